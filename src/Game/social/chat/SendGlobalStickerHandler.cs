using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Social.Chat;

/// <summary>Sends a sticker to the global chat; a player limited from it gets the notice and false.</summary>
public sealed class SendGlobalStickerHandler(IGlobalChatManager globalChatManager, IClanManager clanManager, MiniNoticeController? miniNoticeController = null)
    : IMainMenuMediatorHandler<SendGlobalStickerMediatorData, Task<bool>>
{
    public const string LimitedNotice = "قادر به ارسال رجز نمی باشید.";

    public Task<bool> handle(SendGlobalStickerMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var profile = MultiplayerManager.profile;
        var message = new ClanStickerMessage
        {
            stickerName = input.stickerName,
            senderUsername = profile.username,
            senderName = profile.displayName,
            clanTag = GlobalChatSender.ClanTag(clanManager),
            eliteUser = profile.elite,
        };
        return GlobalChatSender.SendAsync(globalChatManager, miniNoticeController, LimitedNotice, message);
    }
}
