/*
 * Checks that SocketPeer.Encode, which writes a frame directly from a HubMessage, gives the same
 * text as converting the body to a JToken, wrapping it in a SocketEnvelope and writing that with
 * WireJson. It also checks that the plain and pooled JSON readers reject the same malformed
 * frames. Both tests work on values in memory, with no server or socket.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Json;
using Veyloran.LocalServer.Sockets;
using Veyloran.Realtime;
using Veyloran.Realtime.Protocol;
using Xunit;

namespace Veyloran.LocalServer.Tests.Hub;

public sealed class HubFrameTests
{
    /// <summary>
    /// The rows vary what the two writers could treat differently: a null and a set cid, escaped
    /// quotes, Persian text, an emoji, markup characters, raw bytes, a date with milliseconds and a
    /// body with no members.
    /// </summary>
    public static TheoryData<string?, string, object> Messages => new()
    {
        { "c1", SocketKinds.Rpc, new RpcReply("wallet_get", "{\"success\":true,\"data\":{\"coins\":12},\"message\":\"سلام \\\"دوست\\\"\"}") },
        { null, SocketKinds.MatchData, new MatchDataBody("m1", 3, [0, 1, 254, 255], new UserPresence("u1", "نام", "s1", string.Empty), ["u2"]) },
        { null, SocketKinds.ChannelMessage, new ChannelMessage("2.room", "id", "u1", "name", "{\"text\":\"😀 <b>hi</b>\"}", new DateTimeOffset(2026, 3, 1, 12, 30, 15, 250, TimeSpan.Zero), true) },
        { "c2", SocketKinds.Error, new ErrorResponse(429, "too many joins; wait a moment") },
        { "c3", SocketKinds.Ok, new object() },
    };

    // Frames are written straight from their records, once; the client must read exactly what the
    // envelope of a converted body would have said.
    [Theory]
    [MemberData(nameof(Messages))]
    public void A_frame_is_the_text_of_the_wire_envelope(string? cid, string kind, object body)
    {
        var expected = WireJson.Write(new SocketEnvelope(cid, kind, JToken.FromObject(body, WireJson.Serializer)));

        var frame = Encoding.UTF8.GetString(SocketPeer.Encode(new HubMessage(cid, kind, body)));

        // The comparison is on exact text, so a different member order, escape or null handling
        // fails even where the JSON means the same.
        Assert.Equal(expected, frame);
    }

    // The pooled reader refuses what the plain one refuses: text after the value, or a broken value.
    [Theory]
    [InlineData("{\"kind\":\"rpc\",\"body\":{}} {}")]
    [InlineData("{\"kind\":\"rpc\",\"body\":{}")]
    [InlineData("{\"kind\":\"rpc\"}x")]
    public void Frames_with_text_after_them_or_cut_short_do_not_read(string text)
    {
        // The three texts are a second value after a complete one, an envelope missing its last
        // brace, and a stray letter after the end.
        Assert.ThrowsAny<JsonException>(() => WireJson.Read<SocketEnvelope>(text));
        Assert.ThrowsAny<JsonException>(() => PooledJson.Read<SocketEnvelope>(text, PooledJson.Serializer(WireJson.Settings)));
        Assert.ThrowsAny<JsonException>(() => PooledJson.Parse(text, new JsonLoadSettings()));
    }
}
