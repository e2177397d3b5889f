using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Social.Chat;

/// <summary>Sends a text to the global chat; a player limited from it gets the notice and false.</summary>
public sealed class SendGlobalMessageHandler(IGlobalChatManager globalChatManager, IClanManager clanManager, MiniNoticeController? miniNoticeController = null)
    : IMainMenuMediatorHandler<SendGlobalMessageMediatorData, Task<bool>>
{
    public const string LimitedNotice = "قادر به ارسال پیام نمی باشید.!!!";

    public Task<bool> handle(SendGlobalMessageMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var profile = MultiplayerManager.profile;
        var message = new ClanChatMessage
        {
            message = input.message,
            senderUsername = profile.username,
            senderName = profile.displayName,
            clanTag = GlobalChatSender.ClanTag(clanManager),
            eliteUser = profile.elite,
        };
        return GlobalChatSender.SendAsync(globalChatManager, miniNoticeController, LimitedNotice, message);
    }
}
