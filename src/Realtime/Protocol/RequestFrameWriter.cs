using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Veyloran.Realtime.Protocol;

/// <summary>
/// Encodes request frames (<c>{"cid":…,"kind":…,"body":…}</c>) straight from their body records into
/// one buffer kept for the socket's life. The bytes stay valid until the next <see cref="Write"/>, so
/// the caller holds the send gate while it uses them.
/// </summary>
internal sealed class RequestFrameWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly StringBuilder text = new(256);
    private readonly StringWriter textWriter;
    private readonly Encoder encoder = Utf8.GetEncoder();
    private byte[] bytes = new byte[1024];

    public RequestFrameWriter()
    {
        textWriter = new StringWriter(text, CultureInfo.InvariantCulture);
    }

    /// <summary>Writes one frame; fails with <see cref="JsonException"/> when the body cannot be written.</summary>
    public ReadOnlyMemory<byte> Write(string cid, string kind, object body)
    {
        text.Clear();
        using (var json = new JsonTextWriter(textWriter) { ArrayPool = JsonCharPool.Instance, CloseOutput = false, Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("cid");
            json.WriteValue(cid);
            json.WritePropertyName("kind");
            json.WriteValue(kind);
            json.WritePropertyName("body");
            if (body is RpcBody rpc)
            {
                // The hot request gets its two fields written by hand: no contract lookup, no reflection.
                json.WriteStartObject();
                json.WritePropertyName("id");
                json.WriteValue(rpc.Id);
                json.WritePropertyName("payload");
                json.WriteValue(rpc.Payload);
                json.WriteEndObject();
            }
            else
            {
                WireJson.Serializer.Serialize(json, body);
            }

            json.WriteEndObject();
        }

        return Encode();
    }

    private ReadOnlyMemory<byte> Encode()
    {
        var needed = Utf8.GetMaxByteCount(text.Length);
        if (bytes.Length < needed)
        {
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        }

        encoder.Reset();
        var written = 0;
        var chunks = text.GetChunks();
        var more = chunks.MoveNext();
        while (more)
        {
            var chunk = chunks.Current.Span;
            more = chunks.MoveNext();

            // A surrogate pair split across chunks is joined by the encoder's state; a lone one at the end becomes U+FFFD, as a whole-string encode would.
            encoder.Convert(chunk, bytes.AsSpan(written), flush: !more, out _, out var used, out _);
            written += used;
        }

        return bytes.AsMemory(0, written);
    }
}
