/*
 * Reads each frame text twice, with the general envelope reader and with FrameReader, and requires
 * the same outcome. Describe turns either reading, or its failure, into one string, and AsCall
 * brings a body into the form of a remote call so that both sides can be compared. No expected
 * values are written down: the general reader's answer is the rule.
 */
using Newtonsoft.Json;
using Veyloran.LocalServer.Sockets;
using Veyloran.Realtime.Protocol;
using Xunit;

namespace Veyloran.LocalServer.Tests.Hub;

/// <summary>
/// The cases vary property order, letter case, repeated and extra properties, trailing text,
/// cut-off input and roots that are not objects.
/// </summary>
public sealed class FrameReaderTests
{
    // Remote calls are read in one pass; whatever shape a frame has, the hub must see what the
    // general envelope reader sees, and refuse what it refuses.
    [Theory]
    [InlineData("{\"cid\":\"7\",\"kind\":\"rpc\",\"body\":{\"id\":\"wallet_get\",\"payload\":\"{}\"}}")]
    [InlineData("{\"cid\":null,\"kind\":\"rpc\",\"body\":{\"id\":\"wallet_get\",\"payload\":null}}")]
    [InlineData("{\"kind\":\"rpc\",\"body\":{\"payload\":\"{\\\"a\\\":\\\"سلام\\\"}\",\"id\":\"x\"},\"cid\":\"9\"}")]
    [InlineData("{\"body\":{\"id\":\"wallet_get\",\"payload\":\"{}\"},\"kind\":\"rpc\",\"cid\":\"1\"}")]
    [InlineData("{\"Cid\":\"1\",\"KIND\":\"rpc\",\"Body\":{\"ID\":\"wallet_get\"}}")]
    [InlineData("{\"cid\":12,\"kind\":\"rpc\",\"body\":{\"id\":\"wallet_get\",\"payload\":\"{}\",\"extra\":[1,2]}}")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\"},\"kind\":\"match_join\"}")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\"},\"body\":{\"id\":\"b\"}}")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\"}} /* note */")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\"}} {}")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\"")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":\"text\"}")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":5}}")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":null}")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"status_update\",\"body\":{\"status\":\"{}\"}}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void A_frame_reads_as_the_general_reader_reads_it(string text)
    {
        var expected = Describe(() =>
        {
            var envelope = WireJson.Read<SocketEnvelope>(text);
            // Only an object body is tried as a call; text, null or a missing body counts as no
            // call, and the frame itself still reads.
            return (envelope.Cid, envelope.Kind, AsCall(envelope.Body?.Type == Newtonsoft.Json.Linq.JTokenType.Object ? envelope.Body : null));
        });

        var actual = Describe(() =>
        {
            var frame = FrameReader.Read(text);
            // A call may arrive already read in Rpc; when it is null, the body is converted just
            // as on the expected side.
            return (frame.Cid, frame.Kind, frame.Rpc ?? AsCall(frame.Body?.Type == Newtonsoft.Json.Linq.JTokenType.Object ? frame.Body : null));
        });

        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A body that does not fit a call gives null, not an exception, so it is not mistaken for an
    /// unreadable frame.
    /// </summary>
    private static RpcBody? AsCall(Newtonsoft.Json.Linq.JToken? body)
    {
        try
        {
            return body?.ToObject<RpcBody>(WireJson.Serializer);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Joins the parts with bars, so cid 7 and kind rpc begin "7|rpc|". Only a JsonException
    /// becomes "unreadable"; another exception type from either reader goes through and fails the
    /// test.
    /// </summary>
    private static string Describe(Func<(string? Cid, string Kind, RpcBody? Call)> read)
    {
        try
        {
            var (cid, kind, call) = read();
            return cid + "|" + kind + "|" + call;
        }
        catch (JsonException)
        {
            return "unreadable";
        }
    }
}
