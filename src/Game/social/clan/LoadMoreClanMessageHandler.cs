using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Loads the next older page of the clan chat and answers the whole merged list.</summary>
public sealed class LoadMoreClanMessageHandler(IClanManager clanManager) : IMainMenuMediatorHandler<LoadMoreClanMessageMediatorData, Task<List<ClanMessageBase?>>>
{
    public Task<List<ClanMessageBase?>> handle(LoadMoreClanMessageMediatorData input) => Pull();

    private async Task<List<ClanMessageBase?>> Pull()
    {
        await clanManager.PullMessage().ConfigureAwait(true);
        return clanManager.currentClan?.messages ?? [];
    }
}
