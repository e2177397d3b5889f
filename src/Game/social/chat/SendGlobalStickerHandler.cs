/*
 * Supplies what the shared send handler needs for a sticker: the notice for a limited player and
 * the message to send.
 */
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Social.Chat;

/// <summary>Sends a sticker to the global chat; a player limited from it gets the notice and false.</summary>
public sealed class SendGlobalStickerHandler(IGlobalChatManager globalChatManager, IClanManager clanManager, MiniNoticeController? miniNoticeController = null)
    : GlobalChatSendHandler<SendGlobalStickerMediatorData>(globalChatManager, clanManager, miniNoticeController)
{
    public const string LimitedNotice = "قادر به ارسال رجز نمی باشید.";

    protected override string LimitedText => LimitedNotice;

    /// <summary>
    /// Called by the base after the limitation check passed. The message carries just the sticker's
    /// id; the row that shows it looks the model up in the catalogue.
    /// </summary>
    protected override ClanMessageBase Message(SendGlobalStickerMediatorData input, Profile profile, string clanTag) => new ClanStickerMessage
    {
        stickerName = input.stickerName,
        senderUsername = profile.username,
        senderName = profile.displayName,
        clanTag = clanTag,
        eliteUser = profile.elite,
    };
}
