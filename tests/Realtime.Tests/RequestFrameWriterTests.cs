/*
 * Checks that RequestFrameWriter yields exactly the bytes of a simpler reference encoding, which
 * goes through a JSON tree and a string. Both tests use one writer for two frames in a row,
 * because what an earlier frame leaves behind, whether finished or broken off, must not reach the
 * next.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime.Tests;

public sealed class RequestFrameWriterTests
{
    /// <summary>
    /// The bodies are picked for places where two encoders could differ: control characters,
    /// unpaired surrogates, empty against null lists, the largest long, and number and date forms.
    /// The 5000 letters take two bytes each in UTF-8, so that text alone is 10,000 bytes.
    /// </summary>
    public static TheoryData<string, object> Bodies => new()
    {
        { SocketKinds.Rpc, new RpcBody("wallet_get", null) },
        { SocketKinds.Rpc, new RpcBody("deck_save", "{\"cards\":[1,2],\"name\":\"\u0633\u067E\u0627\u0647 \\\"\u06F1\u06F2\\\"\"}") },
        { SocketKinds.Rpc, new RpcBody("odd", "tab\t nl\n nul\0 bell\u0007 quote\" back\\ <html> & \u2028 emoji \U0001F600 lone \uD800 end") },
        { SocketKinds.Rpc, new RpcBody("trailing", "ends on a lone half \uDBFF") },
        { SocketKinds.MatchSend, new MatchDataBody("m-1", 2, [0, 1, 254, 255], null, ["u1", "u2"]) },
        { SocketKinds.MatchSend, new MatchDataBody("m-2", long.MaxValue, [], new UserPresence("u", "n", "s", "st"), null) },
        { SocketKinds.ChannelJoin, new ChannelJoinBody("global_channel", ChannelKind.Room, true, false) },
        { SocketKinds.Follow, new FollowBody(["a", "b"], []) },
        { SocketKinds.StatusUpdate, new StatusUpdateBody(null) },
        { SocketKinds.ChannelSend, new ChannelSendBody("c", new string('\u0645', 5000)) },
        { "custom", JToken.Parse("{\"n\":1.5e300,\"f\":0.1,\"big\":12345678901234567890,\"d\":\"2026-01-02T03:04:05Z\",\"a\":[true,null]}") },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Frames_are_the_bytes_the_tree_encoding_gave(string kind, object body)
    {
        var writer = new RequestFrameWriter();
        // A frame of over 3000 bytes goes first, so a shorter one after it would show leftover
        // bytes if the length were not reset.
        writer.Write("9", SocketKinds.Rpc, new RpcBody(new string('x', 3000), "an earlier, longer frame"));

        Assert.Equal(TreeEncoding("12", kind, body), writer.Write("12", kind, body).ToArray());
    }

    [Fact]
    public void A_body_that_cannot_be_written_leaves_nothing_behind_for_the_next_frame()
    {
        var writer = new RequestFrameWriter();
        var body = new RpcBody("after", "a failure");

        // Json.NET wraps an exception thrown by a property getter in a JsonSerializationException,
        // hence the check for JsonException and not for the getter's own type.
        Assert.ThrowsAny<JsonException>(() => writer.Write("1", SocketKinds.Rpc, new Unwritable()));

        Assert.Equal(TreeEncoding("2", SocketKinds.Rpc, body), writer.Write("2", SocketKinds.Rpc, body).ToArray());
    }

    /// <summary>How frames used to be made: the body turned into a JSON tree, the envelope written to a string, then encoded.</summary>
    private static byte[] TreeEncoding(string cid, string kind, object body) =>
        Encoding.UTF8.GetBytes(WireJson.Write(new SocketEnvelope(cid, kind, JToken.FromObject(body, WireJson.Serializer))));

    /// <summary>
    /// Fails midway on purpose: First has a value to write before Second throws, so the failure
    /// comes with part of the frame already produced.
    /// </summary>
    private sealed class Unwritable
    {
        public string First => "written";

        public string Second => throw new InvalidOperationException("no value");
    }
}
