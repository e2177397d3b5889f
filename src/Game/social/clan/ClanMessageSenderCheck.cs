using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Realtime;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// Whether a clan-room message may be believed, judged only by the room's own sender fields: a
/// notice (every kind but a text and a sticker) only from the server's identity, a text or a
/// sticker only when the name it shows is its real sender's. Runs before every merge.
/// </summary>
public static class ClanMessageSenderCheck
{
    /// <summary>True when the message may be merged; otherwise logs why it was dropped. A room of <paramref name="textsOnly"/> takes no notice at all.</summary>
    public static bool Allows(ChannelMessage message, bool textsOnly = false)
    {
        ArgumentNullException.ThrowIfNull(message);
        JObject content;
        try
        {
            content = JObject.Parse(message.Content);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            Log.Warning("[-] A clan message that cannot be read was dropped: " + message.MessageId);
            return false;
        }

        var type = content.Value<JToken>("type") is { Type: JTokenType.Integer } t ? (int)t : -1;
        if (type is (int)ClanMessageType.Message or (int)ClanMessageType.Sticker)
        {
            if (content.Value<JToken>("senderUsername") is { Type: JTokenType.String } name && string.Equals((string?)name, message.Username, StringComparison.Ordinal))
            {
                return true;
            }

            Log.Warning("[-] A clan message naming another sender than its own was dropped: " + message.MessageId);
            return false;
        }

        if (textsOnly)
        {
            Log.Warning("[-] A notice in a room of texts only was dropped: " + message.MessageId);
            return false;
        }

        if (string.Equals(message.SenderId, ClanSystemSender.Id, StringComparison.Ordinal))
        {
            return true;
        }

        Log.Warning("[-] A clan notice not written by the server was dropped: " + message.MessageId);
        return false;
    }
}
