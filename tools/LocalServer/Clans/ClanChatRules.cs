using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Http;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// What a player may write to a clan's room: only a member, not under a clan-chat limitation, only
/// a text or a sticker. Who wrote it is the server's to say: the identity members are written from
/// its records, and a tag is kept only when it is empty or the clan's own.
/// </summary>
public static class ClanChatRules
{
    /// <summary>The content as it goes into the room; refuses a writer or a kind that may not be written.</summary>
    public static string Rewrite(LocalServices services, string userId, string groupId, JObject content)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(content);
        if (services.Groups.StateOf(groupId, userId) is not { } state || state > (int)ClanRole.Member)
        {
            throw new ApiException(403, "only members write in the clan's chat");
        }

        if (ClanPlayer.IsLimited(services, userId, UserLimitationData.BannedFromClanChat))
        {
            throw new ApiException(403, "you may not write in the clan's chat for now");
        }

        RequireTextOrSticker(content, "the clan's chat");
        var player = ClanPlayer.Of(services, userId) ?? throw new ApiException(403, "unknown player");
        var realTag = services.Groups.Find(groupId) is { } group ? ClanJson.MetaData(group.Metadata).clanTag : null;
        return Stamp(content, player, state, realTag);
    }

    /// <summary>Refuses every kind but a text and a sticker: notices are the server's to write.</summary>
    internal static void RequireTextOrSticker(JObject content, string room)
    {
        var type = content.GetValue("type", StringComparison.Ordinal) is { Type: JTokenType.Integer } t ? (long)t : -1;
        if (type is not ((long)ClanMessageType.Message or (long)ClanMessageType.Sticker))
        {
            throw new ApiException(403, "only texts and stickers may be written to " + room);
        }
    }

    /// <summary>Writes the sender's identity from the server's records; a tag stays only when empty or <paramref name="realTag"/>.</summary>
    internal static string Stamp(JObject content, ClanPlayer player, int role, string? realTag)
    {
        content["senderUsername"] = player.Username;
        content["senderName"] = player.DisplayName;
        content["eliteUser"] = player.Elite;
        content["role"] = role;
        if (content.GetValue("clanTag", StringComparison.Ordinal) is { } tag && !KeepsTag(tag, realTag))
        {
            content.Remove("clanTag");
        }

        return content.ToString(Formatting.None);
    }

    private static bool KeepsTag(JToken tag, string? realTag) =>
        tag.Type == JTokenType.Null || (tag.Type == JTokenType.String && (string?)tag is { } text && (text.Length == 0 || text == realTag));

    /// <summary>Whether the player may read the chat named by a clan id or a channel id (a pending player reads its clan's).</summary>
    public static bool MayRead(LocalServices services, string userId, string chatId)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(chatId);
        if (services.Groups.Find(chatId) is not null)
        {
            return services.Groups.StateOf(chatId, userId) is not null;
        }

        // A bare name is a room's target, as the room's id is "1." and the name.
        var channelId = chatId.Length > 1 && chatId[1] == '.' ? chatId : "1." + chatId;
        return Sockets.ChannelAccess.MayUse(services, userId, channelId);
    }
}
