/*
 * Checks how client calls fail against a local server, over plain requests and over sockets. An
 * answer that refuses the call throws RealtimeServerException with a status code, while a server
 * that cannot be reached throws RealtimeTransportException. Each test starts its own server, and
 * the socket tests take connected players from the fixture, whose Closed record tells when a
 * socket ended and on which thread.
 */
using System.Net;
using System.Net.Sockets;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

public sealed class CallFailureTests
{
    [Fact]
    public async Task Server_error_and_transport_failure_are_told_apart()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        var session = await client.AuthenticateDeviceAsync("device-failure-0001");

        var refused = await Assert.ThrowsAsync<RealtimeServerException>(() => client.RpcAsync(session, "no_such_procedure", "{}"));
        Assert.Equal(404, refused.StatusCode);
        Assert.Contains("no_such_procedure", refused.Message, StringComparison.Ordinal);

        // The session is a real one from the running server, so the missing listener is what makes
        // these calls fail.
        using var nowhere = new RealtimeClient(new RealtimeClientOptions { Host = "127.0.0.1", Port = FreePort(), Timeout = TimeSpan.FromSeconds(5) });
        await Assert.ThrowsAsync<RealtimeTransportException>(() => nowhere.RpcAsync(session, "ping", "{}"));
        var socket = nowhere.CreateSocket();
        await Assert.ThrowsAsync<RealtimeTransportException>(() => socket.ConnectAsync(session, timeout: TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public async Task Stopping_the_server_closes_sockets_on_the_main_thread_and_later_calls_fail_as_transport()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        await fixture.Server.StopAsync();

        // Waits for the recorded close, because it may arrive after StopAsync has returned.
        var (_, thread) = await player.Closed.FirstAsync(_ => true);
        Assert.Equal(fixture.MainThread.ThreadId, thread);
        await Assert.ThrowsAsync<RealtimeTransportException>(() => player.Socket.RpcAsync("ping"));
        await Assert.ThrowsAsync<RealtimeTransportException>(() => player.Client.RpcAsync(player.Session, "ping", null));
    }

    [Fact]
    public async Task Unknown_procedure_over_the_socket_is_a_clear_error_and_the_socket_goes_on()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        var refused = await Assert.ThrowsAsync<RealtimeServerException>(() => player.Socket.RpcAsync("no_such_procedure"));
        Assert.Equal(404, refused.StatusCode);

        // The same socket is used again, which shows that the 404 ended just the one call.
        var ping = await player.Socket.RpcAsync("ping");
        Assert.Contains("\"success\":true", ping.Payload, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Oversized_request_is_refused_with_413()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        var session = await client.AuthenticateDeviceAsync("device-large-0001");

        // The body is 100 * 1024 = 102,400 characters, above what the server accepts for a
        // request.
        var error = await Assert.ThrowsAsync<RealtimeServerException>(() => client.RpcAsync(session, "ping", new string('x', 100 * 1024)));

        Assert.Equal(413, error.StatusCode);
    }

    [Fact]
    public async Task Oversized_socket_frame_closes_that_socket_only()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var big = await fixture.PlayerAsync();
        var other = await fixture.PlayerAsync();

        // The quotes make the payload a valid JSON string, so size is its only problem. Any kind
        // of RealtimeException will do, since the point is the closed socket and the other
        // player's working one.
        await Assert.ThrowsAnyAsync<RealtimeException>(() => big.Socket.RpcAsync("ping", "\"" + new string('x', 100 * 1024) + "\""));
        await big.Closed.FirstAsync(_ => true);

        var ping = await other.Socket.RpcAsync("ping");
        Assert.Contains("\"success\":true", ping.Payload, StringComparison.Ordinal);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener is disposed on return, so nothing of
    /// this test is listening there when the client connects.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
