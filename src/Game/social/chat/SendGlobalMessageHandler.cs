/*
 * Supplies what the shared send handler needs for a typed text: the notice for a limited player
 * and the message to send.
 */
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Social.Chat;

/// <summary>Sends a text to the global chat; a player limited from it gets the notice and false.</summary>
public sealed class SendGlobalMessageHandler(IGlobalChatManager globalChatManager, IClanManager clanManager, MiniNoticeController? miniNoticeController = null)
    : GlobalChatSendHandler<SendGlobalMessageMediatorData>(globalChatManager, clanManager, miniNoticeController)
{
    public const string LimitedNotice = "قادر به ارسال پیام نمی باشید.!!!";

    protected override string LimitedText => LimitedNotice;

    /// <summary>
    /// Called by the base after the limitation check passed, so a limited player's text is never
    /// built. The text is passed on as typed, and clanTag is "" without a clan.
    /// </summary>
    protected override ClanMessageBase Message(SendGlobalMessageMediatorData input, Profile profile, string clanTag) => new ClanChatMessage
    {
        message = input.message,
        senderUsername = profile.username,
        senderName = profile.displayName,
        clanTag = clanTag,
        eliteUser = profile.elite,
    };
}
