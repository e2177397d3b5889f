using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Social.Chat;

/// <summary>Loads the global chat's next older page and answers the whole list.</summary>
public sealed class LoadMoreGlobalMessageHandler(IGlobalChatManager globalChatManager)
    : IMainMenuMediatorHandler<LoadMoreGlobalMessageMediatorData, Task<List<ClanMessageBase?>>>
{
    public async Task<List<ClanMessageBase?>> handle(LoadMoreGlobalMessageMediatorData input)
    {
        await globalChatManager.PullMessage().ConfigureAwait(true);
        return globalChatManager.globalChat?.messages ?? [];
    }
}
