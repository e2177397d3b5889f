using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Clans;
using Veyloran.LocalServer.Http;

namespace Veyloran.LocalServer.Chat;

/// <summary>
/// What a player may write to the global room, which every signed-in player joins and reads: a text
/// or a sticker, unless a global-chat limitation runs. The server writes who sent it, with the
/// sender's clan role (Member without a clan) and a tag kept only when empty or the sender's clan's.
/// </summary>
public static class GlobalChatRules
{
    /// <summary>The room's target name.</summary>
    public const string Target = "global_channel";

    /// <summary>The room's channel id.</summary>
    public const string ChannelId = "1." + Target;

    /// <summary>The content as it goes into the room; refuses a limited writer or a kind that may not be written.</summary>
    public static string Rewrite(LocalServices services, string userId, JObject content)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(content);
        if (ClanPlayer.IsLimited(services, userId, UserLimitationData.BannedFromGlobalChat))
        {
            throw new ApiException(403, "you may not write in the global chat for now");
        }

        ClanChatRules.RequireTextOrSticker(content, "the global chat");
        var player = ClanPlayer.Of(services, userId) ?? throw new ApiException(403, "unknown player");
        var clan = PlayerClan.Of(services, userId);
        return ClanChatRules.Stamp(content, player, clan?.Role ?? (int)ClanRole.Member, clan?.Tag);
    }
}
