using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// What the global text and sticker senders share: the limitation check with its notice, and the
/// sender's details from the profile and the clan. The server writes the identity again from its records.
/// </summary>
internal static class GlobalChatSender
{
    /// <summary>Sends <paramref name="message"/> unless the player is limited from the global chat, when the notice shows and the answer is false.</summary>
    public static async Task<bool> SendAsync(IGlobalChatManager globalChatManager, MiniNoticeController? miniNoticeController, string limitedNotice, ClanMessageBase message)
    {
        if (ProfileHelper.IsLimitedFrom(MultiplayerManager.profile, UserLimitationData.BannedFromGlobalChat))
        {
            miniNoticeController?.ShowNotice(limitedNotice, MiniNoticeType.Error);
            return false;
        }

        return await globalChatManager.SendGlobalMessage(message).ConfigureAwait(true);
    }

    /// <summary>The clan tag a global message carries: the player's clan's, "" without a clan.</summary>
    public static string ClanTag(IClanManager clanManager) => clanManager.currentClan?.clanTag ?? string.Empty;
}
