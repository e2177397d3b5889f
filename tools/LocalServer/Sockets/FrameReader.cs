using Newtonsoft.Json;
using Veyloran.LocalServer.Json;
using Veyloran.Realtime.Protocol;

namespace Veyloran.LocalServer.Sockets;

/// <summary>Reads the frames a socket sends; a frame that is not JSON, or not an envelope, fails with <see cref="JsonException"/>.</summary>
public static class FrameReader
{
    private static readonly JsonSerializer Envelopes = PooledJson.Serializer(WireJson.Settings);

    public static IncomingFrame Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (TryReadCall(text) is { } call)
        {
            return call;
        }

        var envelope = PooledJson.Read<SocketEnvelope>(text, Envelopes) ?? throw new JsonSerializationException("empty frame");
        return new IncomingFrame(envelope.Cid, envelope.Kind, envelope.Body, null);
    }

    // Nearly every frame is a remote call as the client writes it: {"cid":"..","kind":"rpc","body":{"id":"..","payload":".."}}.
    // That shape is read in one pass straight into its record. Anything else (other names, order,
    // kinds or value types, text after it, a broken frame) is left to the general reader, which
    // answers it as it always has.
    private static IncomingFrame? TryReadCall(string text)
    {
        try
        {
            using var reader = PooledJson.Reader(text);
            reader.DateParseHandling = DateParseHandling.None;
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            {
                return null;
            }

            string? cid = null;
            string? kind = null;
            RpcBody? body = null;
            while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
            {
                switch ((string?)reader.Value)
                {
                    case "cid" when Text(reader, nullable: true, out cid):
                        break;
                    case "kind" when Text(reader, nullable: false, out kind) && kind == SocketKinds.Rpc:
                        break;
                    case "body" when kind is not null && ReadCallBody(reader) is { } read:
                        body = read;
                        break;
                    default:
                        return null;
                }
            }

            if (reader.TokenType != JsonToken.EndObject || reader.Read() || kind is null || body is null)
            {
                return null;
            }

            return new IncomingFrame(cid, kind, null, body);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static RpcBody? ReadCallBody(JsonTextReader reader)
    {
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
        {
            return null;
        }

        string? id = null;
        string? payload = null;
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            switch ((string?)reader.Value)
            {
                case "id" when Text(reader, nullable: false, out id):
                    break;
                case "payload" when Text(reader, nullable: true, out payload):
                    break;
                default:
                    return null;
            }
        }

        return reader.TokenType == JsonToken.EndObject && id is not null ? new RpcBody(id, payload) : null;
    }

    /// <summary>Reads the property's value; false unless it is text (or null, where allowed), so that another type goes to the general reader.</summary>
    private static bool Text(JsonTextReader reader, bool nullable, out string? value)
    {
        value = reader.ReadAsString();
        return reader.TokenType == JsonToken.String || (nullable && reader.TokenType == JsonToken.Null);
    }
}
