/*
 * Checks the server's caps on connections, sockets, sockets per user and bytes queued for a slow
 * socket, and that those within a cap are still served when another goes past it. The connection
 * test speaks raw HTTP over TcpClient, so it decides which connection carries each request.
 * ConnectAsync opens one, AskAsync sends a request on it, and Complete and ChunksEnded tell when
 * the answer has fully arrived. The socket tests use the fixture's players, plus a bare
 * ClientWebSocket that can stop reading.
 */
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests.Hub;

public sealed class SocketLimitTests
{
    [Fact]
    public async Task Past_the_connection_cap_a_new_connection_is_refused_and_served_again_once_one_ends()
    {
        await using var fixture = await ServerFixture.StartAsync(options: (dir, clock) => new LocalServerOptions { Port = 0, DataDir = dir, Clock = clock, MaxConnections = 3 });
        var uri = new Uri(fixture.Server.BaseUrl);
        // Must exist before the first connection is opened, since it counts changes from its start
        // on. Otherwise the count could not be relied on to reach 2 below.
        using var open = new OpenConnections(uri.Port);
        var held = new List<TcpClient>();
        try
        {
            for (var i = 0; i < 3; i++)
            {
                held.Add(await ConnectAsync(uri));
                // The request carries no token, so 401 is the normal answer and proves that the
                // connection was accepted and served.
                Assert.StartsWith("HTTP/1.1 401", await AskAsync(held[^1], keepAlive: true), StringComparison.Ordinal);
            }

            using (var over = await ConnectAsync(uri))
            {
                // The TCP connect itself succeeds; the refusal shows as a close without any
                // answer.
                Assert.Equal(string.Empty, await AskAsync(over, keepAlive: true));
            }

            // A refused newcomer must not disturb a connection that is already held.
            Assert.StartsWith("HTTP/1.1 401", await AskAsync(held[1], keepAlive: true), StringComparison.Ordinal);

            // The server closes this one after answering; its place is free once the server has let it go,
            // which may be a moment after the client sees the close.
            Assert.StartsWith("HTTP/1.1 401", await AskAsync(held[0], keepAlive: false), StringComparison.Ordinal);
            // A second request on the closed connection gets no bytes back, which confirms that
            // the server really ended it.
            Assert.Equal(string.Empty, await AskAsync(held[0], keepAlive: true));
            // Three were held and one has ended. Connecting before the count falls to 2 could
            // still meet the cap.
            await open.WaitForAsync(2);

            using var again = await ConnectAsync(uri);
            Assert.StartsWith("HTTP/1.1 401", await AskAsync(again, keepAlive: true), StringComparison.Ordinal);
        }
        finally
        {
            held.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public async Task Past_the_socket_cap_a_new_socket_is_refused_and_the_open_one_goes_on()
    {
        await using var fixture = await ServerFixture.StartAsync(options: (dir, clock) => new LocalServerOptions { Port = 0, DataDir = dir, Clock = clock, MaxSockets = 1 });
        var open = await fixture.PlayerAsync();

        // PlayerAsync opens a socket as part of signing in, so the second player is refused there
        // with the server's 503.
        var refused = await Assert.ThrowsAsync<RealtimeServerException>(() => fixture.PlayerAsync());

        Assert.Equal(503, refused.StatusCode);
        Assert.Contains("\"success\":true", (await open.Socket.RpcAsync("ping")).Payload, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_user_past_the_socket_cap_loses_its_oldest_socket_and_keeps_the_others()
    {
        await using var fixture = await ServerFixture.StartAsync(options: (dir, clock) => new LocalServerOptions { Port = 0, DataDir = dir, Clock = clock, MaxSocketsPerUser = 2 });
        // Signing in three times with one device id gives three sockets of the same user, which is
        // what this cap counts.
        var device = "device-" + Guid.NewGuid().ToString("N");
        var oldest = await fixture.PlayerAsync(device);
        var middle = await fixture.PlayerAsync(device);
        var newest = await fixture.PlayerAsync(device);

        // Waits for the oldest socket to close before the others are tried, so the pings below run
        // after the cap has been enforced.
        await oldest.Closed.FirstAsync(_ => true);

        foreach (var kept in new[] { middle, newest })
        {
            Assert.Contains("\"success\":true", (await kept.Socket.RpcAsync("ping")).Payload, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_socket_that_never_reads_is_dropped_at_its_byte_budget_and_what_it_held_is_released()
    {
        await using var fixture = await ServerFixture.StartAsync(options: (dir, clock) => new LocalServerOptions { Port = 0, DataDir = dir, Clock = clock, MaxSocketQueueBytes = 256 * 1024 });
        var hub = fixture.Server.Services.Hub;
        var reader = await fixture.PlayerAsync();
        var slowSession = await fixture.Client().AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"));
        using var slow = new ClientWebSocket();
        slow.Options.SetRequestHeader("Authorization", "Bearer " + slowSession.AuthToken);
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await slow.ConnectAsync(new Uri(fixture.Server.BaseUrl.Replace("http:", "ws:", StringComparison.Ordinal) + "/ws"), limit.Token);
        await slow.SendAsync(Encoding.UTF8.GetBytes("{\"cid\":\"1\",\"kind\":\"match_join\",\"body\":{\"matchId\":\"wide\"}}"), WebSocketMessageType.Text, true, limit.Token);
        // Reading the join's answer proves that the slow socket is in the match before any state
        // is sent. It is the last thing this socket reads.
        var answer = await slow.ReceiveAsync(new byte[4096], limit.Token);
        Assert.True(answer.EndOfMessage);
        await reader.Socket.JoinMatchAsync("wide");

        // From here on the slow socket reads nothing: the kernel's buffers fill, then its queue, then it is dropped.
        var state = new byte[48 * 1024];
        Random.Shared.NextBytes(state);
        var sent = 0;
        // Normally ends when the hub drops the slow user. The 2000 sends and the 30 seconds only
        // stop a run in which that never happens, and the assertion after the loop then fails.
        for (; sent < 2000 && hub.IsOnline(slowSession.UserId) && !limit.IsCancellationRequested; sent++)
        {
            hub.SendMatchState("wide", 1000 + sent, state);
            var code = 1000 + sent;
            // Waiting for the reader to get each state keeps its own queue short, so only the slow
            // socket can run up its budget. The code is copied to a local because the lambda would
            // otherwise see the changing counter.
            await reader.MatchStates.FirstAsync(s => s.OpCode == code);
        }

        Assert.False(hub.IsOnline(slowSession.UserId));
        // 262144 / 49152 is 5 in whole numbers, so at least 6 states must have been sent. Fewer
        // would mean a drop while the queue still had room.
        Assert.True(sent > 256 * 1024 / state.Length, "dropped before the budget was used up");
        // The reader has received everything, so bytes still counted here would belong to the
        // dropped socket.
        Assert.Equal(0, hub.QueuedBytes);
        Assert.Contains("\"success\":true", (await reader.Socket.RpcAsync("ping")).Payload, StringComparison.Ordinal);
    }

    private static async Task<TcpClient> ConnectAsync(Uri server)
    {
        var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        return client;
    }

    /// <summary>One HTTP request on the connection; the answer's head, or empty when the server closed the connection instead.</summary>
    private static async Task<string> AskAsync(TcpClient client, bool keepAlive)
    {
        // Running out of time throws a cancellation, which the catch below does not take. A server
        // that hangs therefore fails the test instead of passing for a closed connection.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var stream = client.GetStream();
        var request = "GET /api/account HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: " + (keepAlive ? "keep-alive" : "close") + "\r\n\r\n";
        var received = new StringBuilder();
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(request), limit.Token);
            var buffer = new byte[4096];
            while (!Complete(received.ToString()))
            {
                var n = await stream.ReadAsync(buffer, limit.Token);
                // Zero bytes means the server closed its side; whatever arrived before that is
                // returned.
                if (n == 0)
                {
                    break;
                }

                received.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
        }
        catch (IOException)
        {
        }

        return received.ToString();
    }

    /// <summary>
    /// Tells whether the head and the whole body are in. Lengths can be compared in characters
    /// because ASCII decoding gives one character per byte.
    /// </summary>
    private static bool Complete(string answer)
    {
        var end = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (end < 0)
        {
            return false;
        }

        var headers = answer[..end].Split("\r\n");
        var body = answer[(end + 4)..];
        if (headers.Any(h => h.Equals("Transfer-Encoding: chunked", StringComparison.OrdinalIgnoreCase)))
        {
            return ChunksEnded(body);
        }

        var length = headers.FirstOrDefault(h => h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        // With neither chunking nor a Content-Length, the answer counts as complete once its head
        // has ended.
        return length is null || body.Length >= int.Parse(length["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    // A chunked body may arrive in several reads; it ends with its empty chunk and the blank line after it.
    private static bool ChunksEnded(string body)
    {
        // Steps from one size line to the next. For "5\r\nhello\r\n0\r\n\r\n" the first line ends
        // at 1, so the next starts at 1 + 2 + 5 + 2 = 10. There the size is 0, its line ends at
        // 11, and the length of 15 meets 11 + 4.
        var at = 0;
        while (true)
        {
            var line = body.IndexOf("\r\n", at, StringComparison.Ordinal);
            if (line < 0)
            {
                return false;
            }

            // Chunk sizes are hexadecimal, so "1a" stands for 26 bytes.
            var size = int.Parse(body[at..line], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            if (size == 0)
            {
                return body.Length >= line + 4;
            }

            at = line + 2 + size + 2;
            // The chunk has not fully arrived. Going on would also start the next search past the
            // end of the string, which throws.
            if (at > body.Length)
            {
                return false;
            }
        }
    }
}
