/*
 * Runs the real socket against a loopback WebSocket server in the same process, with the test
 * playing the server's part by hand. A test starts a call, receives its frame, and then sends an
 * answer whose cid matches the call, or withholds it. Receiving first matters: it proves that the
 * request was sent before the answer, time limit or cancellation is judged. Server, client and
 * socket are declared in that order so that they are disposed in reverse, the socket first.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Veyloran.Realtime.Protocol;
using Veyloran.Realtime.Testing;

namespace Veyloran.Realtime.Tests;

public sealed class RealtimeSocketTests
{
    /// <summary>
    /// The rows are a good answer, an error frame, a null body, and a payload that is an object
    /// where a string is expected. The last two count as transport failures, since no usable answer
    /// arrived.
    /// </summary>
    [Theory]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"wallet_get\",\"payload\":\"{\\\"gold\\\":5}\"}}", "ok wallet_get {\"gold\":5}")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"error\",\"body\":{\"code\":404,\"message\":\"no such rpc\"}}", "RealtimeServerException no such rpc")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":null}", "RealtimeTransportException The server's answer is empty.")]
    [InlineData("{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\",\"payload\":{\"x\":1}}}", "RealtimeTransportException The server's answer cannot be read.")]
    public async Task A_remote_call_sends_its_frame_and_ends_as_its_answer_says(string answer, string outcome)
    {
        await using var server = LoopbackSocketServer.Start();
        using var client = Client(server, TimeSpan.FromSeconds(30));
        await using var socket = await ConnectAsync(client);

        // The letter outside ASCII makes the byte comparison below cover text encoding and
        // escaping as well as the frame's shape.
        var call = socket.RpcAsync("wallet_get", "{\"n\":\"\u0633\"}");
        var frame = await server.ReceiveAsync();
        await server.SendAsync(answer);

        // The expected cid is "1" because this is the first request on a new socket.
        var expected = WireJson.Write(new SocketEnvelope("1", SocketKinds.Rpc, JToken.FromObject(new RpcBody("wallet_get", "{\"n\":\"\u0633\"}"), WireJson.Serializer)));
        Assert.Equal(Encoding.UTF8.GetBytes(expected), frame);
        Assert.Equal(outcome, await OutcomeAsync(call));
    }

    [Fact]
    public async Task An_unanswered_call_ends_at_its_time_limit()
    {
        await using var server = LoopbackSocketServer.Start();
        // Short, so that the limit passes quickly; the server reads the request but sends no
        // answer.
        using var client = Client(server, TimeSpan.FromMilliseconds(20));
        await using var socket = await ConnectAsync(client);

        var timed = socket.RpcAsync("slow");
        await server.ReceiveAsync();

        // The minute only keeps a broken sweep from hanging the run.
        var late = await Assert.ThrowsAsync<RealtimeTransportException>(() => timed.WaitAsync(TimeSpan.FromMinutes(1)));
        Assert.Equal("The server did not answer in time.", late.Message);
        // A missed time limit ends that call alone and leaves the connection open.
        Assert.True(socket.IsConnected);
    }

    [Fact]
    public async Task A_call_without_a_time_limit_ends_when_its_caller_gives_up_and_the_socket_serves_on()
    {
        await using var server = LoopbackSocketServer.Start();
        // With no time limit, only the caller's token can end the unanswered call.
        using var client = Client(server, Timeout.InfiniteTimeSpan);
        await using var socket = await ConnectAsync(client);
        using var giveUp = new CancellationTokenSource();

        var cancelled = socket.UpdateStatusAsync("away", giveUp.Token);
        await server.ReceiveAsync();
        await giveUp.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled.WaitAsync(TimeSpan.FromMinutes(1)));

        var next = socket.RpcAsync("ping");
        await server.ReceiveAsync();
        // A late answer to the call already given up. The socket must pass over it and still match
        // the next frame, cid "2", to the waiting call.
        await server.SendAsync("{\"cid\":\"1\",\"kind\":\"ok\"}");
        await server.SendAsync("{\"cid\":\"2\",\"kind\":\"rpc\",\"body\":{\"id\":\"ping\",\"payload\":\"pong\"}}");
        Assert.Equal("ok ping pong", await OutcomeAsync(next));
    }

    private static RealtimeClient Client(LoopbackSocketServer server, TimeSpan timeout) =>
        new(new RealtimeClientOptions { Port = server.Port, Timeout = timeout });

    /// <summary>
    /// The caller owns the connected socket and must dispose it.
    /// </summary>
    private static async Task<RealtimeSocket> ConnectAsync(RealtimeClient client)
    {
        var socket = (RealtimeSocket)client.CreateSocket();
        await socket.ConnectAsync(FakeTokens.Session());
        return socket;
    }

    /// <summary>
    /// Turns either ending into one string, so that a row can state it: "ok", id and payload, or
    /// the exception's type name and message. Only RealtimeException is caught; any other exception
    /// fails the test.
    /// </summary>
    private static async Task<string> OutcomeAsync(Task<RpcReply> call)
    {
        try
        {
            var reply = await call;
            return "ok " + reply.Id + " " + reply.Payload;
        }
        catch (RealtimeException e)
        {
            return e.GetType().Name + " " + e.Message;
        }
    }
}
