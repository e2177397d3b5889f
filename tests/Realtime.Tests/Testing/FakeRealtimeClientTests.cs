/*
 * Pins down what tests may rely on when they use FakeRealtimeClient in place of a server. Answers
 * are scripted under a name, calls made over HTTP or the socket land in one ordered list, and
 * socket events are raised by hand. A held answer lets a test look at the state while a call is
 * still pending.
 */
using Veyloran.Realtime.Testing;

namespace Veyloran.Realtime.Tests.Testing;

public sealed class FakeRealtimeClientTests
{
    [Fact]
    public async Task Records_every_call_with_its_arguments_over_http_and_socket()
    {
        var fake = new FakeRealtimeClient();
        var session = await fake.AuthenticateDeviceAsync("device-9");
        await fake.RpcAsync(session, "wallet_get", "{}");
        var socket = fake.CreateSocket();
        await socket.ConnectAsync(session);
        await socket.UpdateStatusAsync("{\"status\":\"online\"}");

        // Socket calls are recorded in the client's own list, in the order made, so one assertion
        // can cover the sequence across both.
        Assert.Equal(["AuthenticateDeviceAsync", "RpcAsync", "CreateSocket", "ConnectAsync", "UpdateStatusAsync"], fake.Calls.Select(c => c.Method));
        Assert.Equal("device-9", fake.Calls[0].FirstText);
        // A remote call is looked up by its rpc id, not by its method name. Take(2) compares the
        // id and payload and leaves out any arguments after them.
        Assert.Equal(["wallet_get", "{}"], fake.CallsOf("wallet_get").Single().Arguments.Take(2));
        Assert.Equal("{\"status\":\"online\"}", fake.Calls[^1].FirstText);
        Assert.True(socket.IsConnected);
    }

    /// <summary>
    /// Success places the given JSON under "data"; a refusal repeats its text, with quotes escaped,
    /// in both "message" and "error". The malformed reply arrives as a normal payload that breaks
    /// off midway, so the code reading it has to cope.
    /// </summary>
    [Theory]
    [InlineData("success", "{\"success\":true,\"message\":null,\"data\":{\"coins\":3},\"error\":null}")]
    [InlineData("refusal", "{\"success\":false,\"message\":\"no \\\"coins\\\"\",\"data\":null,\"error\":\"no \\\"coins\\\"\"}")]
    [InlineData("malformed", "{\"success\":tru")]
    public async Task Remote_call_answers_with_the_reply_it_was_told(string kind, string expected)
    {
        var fake = new FakeRealtimeClient().Answer("wallet_get", kind switch
        {
            "success" => FakeAnswer.Success("{\"coins\":3}"),
            "refusal" => FakeAnswer.Refusal("no \"coins\""),
            _ => FakeAnswer.Malformed(),
        });

        var http = await fake.RpcAsync(FakeTokens.Session(), "wallet_get", "{}");
        // The socket is never connected here, yet it gives the same scripted answer, and one
        // Answer serves both calls.
        var socket = await fake.CreateSocket().RpcAsync("wallet_get");

        Assert.Equal(expected, http.Payload);
        Assert.Equal(expected, socket.Payload);
        // The socket's call is recorded as "SocketRpcAsync", which tells it apart from the HTTP
        // call with the same rpc id.
        Assert.Equal(["RpcAsync", "SocketRpcAsync"], fake.CallsOf("wallet_get").Select(c => c.Method));
    }

    [Fact]
    public async Task Transport_and_server_errors_are_raised_as_their_own_kinds()
    {
        // A remote call's answer is scripted under its rpc id, any other call's under its method
        // name, as for the sign-in here.
        var fake = new FakeRealtimeClient()
            .Answer("ping", FakeAnswer.TransportError())
            .Answer(nameof(IRealtimeClient.AuthenticateEmailAsync), FakeAnswer.ServerError(404, "account not found"));

        await Assert.ThrowsAsync<RealtimeTransportException>(() => fake.RpcAsync(FakeTokens.Session(), "ping", null));
        var error = await Assert.ThrowsAsync<RealtimeServerException>(() => fake.AuthenticateEmailAsync("a@b.c", "pw"));
        Assert.Equal(404, error.StatusCode);
    }

    [Fact]
    public async Task Held_answer_completes_only_when_released()
    {
        var held = FakeAnswer.Held();
        var fake = new FakeRealtimeClient().Answer("deck_get", held);

        // Not awaited yet, since the call cannot finish before the release below; awaiting it here
        // would hang the test.
        var call = fake.RpcAsync(FakeTokens.Session(), "deck_get", "{}");
        Assert.False(call.IsCompleted);
        // The call is already recorded while its answer is pending, so a test can check what was
        // sent before deciding the reply.
        Assert.Single(fake.CallsOf("deck_get"));

        held.Release(FakeAnswer.Success("[1]"));
        Assert.Contains("\"data\":[1]", (await call).Payload, StringComparison.Ordinal);
    }

    [Fact]
    public void Raised_socket_events_reach_subscribers()
    {
        var fake = new FakeRealtimeClient();
        var socket = fake.Socket;
        Notification? got = null;
        var closed = false;
        socket.ReceivedNotification += n => got = n;
        socket.Closed += () => closed = true;

        // Handlers run before the raise returns, which is why the assertions can follow without
        // waiting.
        socket.RaiseNotification(new Notification("n1", "s", "{}", 6, "", DateTimeOffset.UnixEpoch, false));
        socket.RaiseClosed();

        Assert.Equal(6, got?.Code);
        Assert.True(closed);
        Assert.False(socket.IsConnected);
    }
}
