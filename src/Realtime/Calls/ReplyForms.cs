using Newtonsoft.Json;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime.Calls;

/// <summary>The reply forms besides a plain body record.</summary>
internal static class ReplyForms
{
    private static readonly SocketEnvelope Skipped = new(null, SocketKinds.Ok, null);

    /// <summary>The whole envelope, for callers that look at it themselves.</summary>
    public static ReplyForm<SocketEnvelope> Envelope { get; } = new(static envelope => envelope);

    /// <summary>Requests whose answer only says it was done: the body, if any, is passed over unread.</summary>
    public static ReplyForm<SocketEnvelope> Ignored { get; } = new(static envelope => envelope, SkipBody, Skipped);

    /// <summary>A remote procedure's answer: exactly a text id and a text payload.</summary>
    public static ReplyForm<RpcReply> Rpc { get; } = new(EnvelopeBody.Read<RpcReply>, ReadRpc);

    private static SocketEnvelope SkipBody(JsonTextReader json)
    {
        json.Skip();
        return Skipped;
    }

    private static RpcReply? ReadRpc(JsonTextReader json)
    {
        if (!json.Read() || json.TokenType != JsonToken.StartObject)
        {
            return null;
        }

        string? id = null;
        string? payload = null;
        while (json.Read() && json.TokenType == JsonToken.PropertyName)
        {
            var name = (string)json.Value!;
            if (name == "id" && id is null)
            {
                id = FrameText.Read(json);
            }
            else if (name == "payload" && payload is null)
            {
                payload = FrameText.Read(json);
            }
            else if (name.Equals("id", StringComparison.OrdinalIgnoreCase) || name.Equals("payload", StringComparison.OrdinalIgnoreCase))
            {
                // Repeated or differently cased: the full reader decides what it means.
                return null;
            }
            else
            {
                json.Skip();
                continue;
            }

            if ((name == "id" ? id : payload) is null)
            {
                return null;
            }
        }

        return json.TokenType == JsonToken.EndObject && id is not null && payload is not null ? new RpcReply(id, payload) : null;
    }
}
