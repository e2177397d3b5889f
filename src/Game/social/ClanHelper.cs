using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Json;
using Veyloran.Realtime;

namespace Veyloran.Game.Social;

/// <summary>Conversions between the server's group and chat records and the clan's own records.</summary>
public static class ClanHelper
{
    /// <summary>The clan role of a group membership state (0 owner, 1 admin, 2 member, 3 join request).</summary>
    public static ClanRole ConvertGroupRoleToClanRole(int state) => state switch
    {
        0 => ClanRole.Leader,
        1 => ClanRole.CoLeader,
        2 => ClanRole.Member,
        _ => ClanRole.RequestToJoin,
    };

    /// <summary>
    /// Reads a channel message as its typed chat message and merges it into <paramref name="messages"/>:
    /// a message already held (same id) is not added twice, and join requests and refusals are
    /// never kept in the chat. Returns the typed message, or null when its content cannot be read.
    /// </summary>
    public static ClanMessageBase? ConvertChannelMessageToClanMessage(ChannelMessage message, List<ClanMessageBase?> messages)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(messages);
        var typed = JsonConvert.DeserializeObject<ClanMessageBase>(message.Content, JsonSetting.GetSetting());
        if (typed is null)
        {
            return null;
        }

        typed.messageId = message.MessageId;
        typed.time = message.CreateTime;
        if (typed.type is ClanMessageType.RequestToJoin or ClanMessageType.RejectRequestToJoin)
        {
            return typed;
        }

        if (!messages.Exists(m => m is not null && string.Equals(m.messageId, typed.messageId, StringComparison.Ordinal)))
        {
            messages.Add(typed);
        }

        return typed;
    }
}
