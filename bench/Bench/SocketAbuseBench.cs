/*
 * Runs the same well-behaved load once per abusive mode and compares what those clients and the
 * server's memory suffer. For each mode RunAsync starts a new server process, lets StartAbuseAsync
 * set the abuse going, waits, runs SocketLoad, then cancels the shared token and awaits the abuse
 * for its one-line account. Each abuse method must therefore end soon after the token is cancelled
 * and return its text rather than throw. The result is 1 if any mode caused an error or passed the
 * memory limit.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Veyloran.Realtime;

namespace Veyloran.Bench;

/// <summary>
/// The socket load beside one abusive client, each mode against a fresh local server in its own
/// process (so its peak memory is its own): none (the baseline), idle (5,000 connections that send
/// nothing), slow (4 sockets that never read, fed large match messages), guess (a flood of wrong
/// passwords for one e-mail account) and chat (a chat flood). Reports per mode the errors and p99
/// of the well-behaved clients and the server's peak resident memory. Loopback only; the abuse
/// runs alone for a few seconds, then beside the well-behaved calls, and stops when they end.
/// Arguments: [clients] [calls per client].
/// </summary>
public static class SocketAbuseBench
{
    private const int IdleConnections = 5000;
    private const int SlowSockets = 4;
    /// <summary>
    /// 184,320 bytes for each match message.
    /// </summary>
    private const int LargeMessageBytes = 180 * 1024;
    /// <summary>
    /// Counted in rounds of the feeding loop, failed sends included: the sockets are replaced in
    /// rounds 39, 79, 119 and so on.
    /// </summary>
    private const int ReplaceSlowEvery = 40;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Each name selects a case in StartAbuseAsync and becomes part of the well-behaved clients'
    /// device ids. A name without a case there runs with no abuse, as "none" does.
    /// </summary>
    private static readonly string[] Modes = ["none", "idle", "slow", "guess", "chat"];

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var calls = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        // RunToEnd blocks until the run is over; an exception that escapes RunAsync is printed and
        // gives exit code 1, and the remaining modes are not run.
        return SocketBench.RunToEnd(() => RunAsync(clients, calls));
    }

    private static async Task<int> RunAsync(int clients, int calls)
    {
        var failed = false;
        Console.WriteLine(FormattableString.Invariant($"socket abuse: {clients} clients x {calls} calls beside each abusive mode"));
        foreach (var mode in Modes)
        {
            // Disposed at the end of each pass, so the next mode starts only after this server is
            // gone and its memory peak cannot carry over.
            await using var server = await ServerProcess.StartAsync();
            using var stop = new CancellationTokenSource();
            // The single await yields the inner task, which is still running. Awaiting that one
            // here as well would hang, since the idle mode ends only on cancellation.
            var abuse = await StartAbuseAsync(mode, server.BaseUrl, stop.Token);
            await Task.Delay(mode == "none" ? TimeSpan.Zero : WarmUp);
            var result = await SocketLoad.RunAsync(server.BaseUrl, clients, calls, "well-" + mode + "-");
            // Cancel first, then await: the abuse keeps running through the whole measured load
            // and is told to stop only now.
            await stop.CancelAsync();
            var done = await abuse;
            // Read while the server process is still up, after the abuse has ended, so the peak
            // covers the whole mode. The division turns bytes into units of 1024 x 1024.
            var peak = server.PeakResidentBytes() / (1024.0 * 1024.0);
            Console.WriteLine(FormattableString.Invariant($"{mode,-5}: errors {result.Errors}, p50 {result.Percentile(0.50):F2} ms, p99 {result.Percentile(0.99):F2} ms, server peak RSS {peak:F0} MB; abuse: {done}"));
            // Accumulates, so a failing mode does not keep the later ones from running. A peak of
            // exactly 500 still passes.
            failed |= result.Errors > 0 || peak > 500;
        }

        return failed ? 1 : 0;
    }

    /// <summary>Starts the mode's abuse and returns once it is under way; the task's text tells what it did.</summary>
    private static async Task<Task<string>> StartAbuseAsync(string mode, string baseUrl, CancellationToken stop)
    {
        switch (mode)
        {
            case "idle":
                // Awaited here, so all the connection attempts are over before the warm-up starts.
                // The other modes return at once and set themselves up during the warm-up.
                var idle = await OpenIdleAsync(new Uri(baseUrl));
                return HoldAsync(idle, stop);
            case "slow":
                // The stop token goes to the method and not to Task.Run: a token cancelled before
                // the task began would leave it cancelled, and awaiting it would throw instead of
                // giving the text.
                return Task.Run(() => FeedSlowAsync(baseUrl, stop), CancellationToken.None);
            case "guess":
                return Task.Run(() => GuessAsync(baseUrl, stop), CancellationToken.None);
            case "chat":
                return Task.Run(() => ChatFloodAsync(baseUrl, stop), CancellationToken.None);
            default:
                return Task.FromResult("none");
        }
    }

    /// <summary>
    /// Opens plain TCP connections one after another and sends no HTTP request on them. Only the
    /// port is taken from the address; the host is always loopback.
    /// </summary>
    private static async Task<List<TcpClient>> OpenIdleAsync(Uri server)
    {
        var open = new List<TcpClient>();
        for (var i = 0; i < IdleConnections; i++)
        {
            var client = new TcpClient();
            try
            {
                await client.ConnectAsync(IPAddress.Loopback, server.Port);
                open.Add(client);
            }
            catch (SocketException)
            {
                // A failed connection is dropped and left out of the list, so the count reported
                // later can be below 5000.
                client.Dispose();
            }
        }

        return open;
    }

    private static async Task<string> HoldAsync(List<TcpClient> idle, CancellationToken stop)
    {
        try
        {
            // Nothing but the token ends this wait, so the cancellation is the normal way on and
            // is swallowed.
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }

        // Those the server refused past its cap are closed by now; a read on them ends at once.
        var refused = idle.Count(c => c.Client.Poll(0, SelectMode.SelectRead) && c.Available == 0);
        // Disposed only after the count above, because a disposed socket can no longer be polled.
        // The entries stay in the list, so its Count is still right for the text.
        idle.ForEach(c => c.Dispose());
        return FormattableString.Invariant($"{idle.Count} idle connections opened, {refused} of them closed by the server");
    }

    /// <summary>
    /// One reading client sends large messages into a match whose other members stop reading after
    /// their join. A failed send is ignored and the loop goes on, but a slow socket that cannot be
    /// opened ends the method by way of the finally block, and the failure reaches RunAsync.
    /// </summary>
    private static async Task<string> FeedSlowAsync(string baseUrl, CancellationToken stop)
    {
        using var client = new RealtimeClient(RealtimeClientOptions.FromUrl(baseUrl));
        var socket = await ConnectAsync(client, "abuse-feeder-0001");
        const string matchId = "abuse-wide";
        await socket.JoinMatchAsync(matchId);
        var slow = new List<ClientWebSocket>();
        var opened = 0;
        var sent = 0;
        var message = new byte[LargeMessageBytes];
        Random.Shared.NextBytes(message);
        try
        {
            // Ends at the token or after 100,000 rounds, whichever comes first.
            for (var round = 0; round < 100_000 && !stop.IsCancellationRequested; round++)
            {
                // A socket that never reads cannot tell it was dropped; the abuser puts fresh ones in the match now and then.
                if (round % ReplaceSlowEvery == ReplaceSlowEvery - 1)
                {
                    slow.ForEach(s => s.Abort());
                    slow.ForEach(s => s.Dispose());
                    slow.Clear();
                }

                // Tops the match up to four: all of them in round 0 and again after each
                // replacement. The running number gives each socket its own device id, so the
                // first set takes 0 to 3 and the next 4 to 7.
                while (slow.Count < SlowSockets)
                {
                    slow.Add(await OpenSlowAsync(client, baseUrl, opened++, matchId));
                }

                try
                {
                    // The token also interrupts a send that is stuck; the catch below swallows
                    // that and the loop condition then ends the loop. Only completed sends are
                    // counted.
                    await socket.SendMatchStateAsync(matchId, 1, message, cancellationToken: stop);
                    sent++;
                }
                catch (RealtimeException)
                {
                }
                catch (OperationCanceledException)
                {
                }
            }
        }
        finally
        {
            // Abort drops the connection without the closing handshake, which would need these
            // sockets to read again.
            slow.ForEach(s => s.Abort());
            slow.ForEach(s => s.Dispose());
            await socket.CloseAsync();
        }

        return FormattableString.Invariant($"{sent} messages of {LargeMessageBytes / 1024} KB sent to {opened} non-reading sockets");
    }

    /// <summary>
    /// Signs in before connecting, since the socket needs the session. The caller owns the socket
    /// and closes it.
    /// </summary>
    private static async Task<IRealtimeSocket> ConnectAsync(RealtimeClient client, string deviceId)
    {
        var session = await client.AuthenticateDeviceAsync(deviceId);
        var socket = client.CreateSocket();
        await socket.ConnectAsync(session);
        return socket;
    }

    /// <summary>A socket that joins the match, reads its one answer and then never reads again.</summary>
    private static async Task<ClientWebSocket> OpenSlowAsync(RealtimeClient client, string baseUrl, int index, string matchId)
    {
        var session = await client.AuthenticateDeviceAsync("abuse-slow-" + index.ToString("D6", CultureInfo.InvariantCulture));
        var socket = new ClientWebSocket();
        // A plain ClientWebSocket reads only when ReceiveAsync is called, which is what lets this
        // one fall silent. It has to carry the session's token itself.
        socket.Options.SetRequestHeader("Authorization", "Bearer " + session.AuthToken);
        // One limit of ten seconds for the connect, the send and the receive together; the sign-in
        // before it is not covered.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await socket.ConnectAsync(new Uri(baseUrl.Replace("http:", "ws:", StringComparison.Ordinal) + "/ws?appearOnline=false"), limit.Token);
        // The id goes into the JSON as it is, so it must hold no character that needs escaping.
        await socket.SendAsync(Encoding.UTF8.GetBytes("{\"cid\":\"1\",\"kind\":\"match_join\",\"body\":{\"matchId\":\"" + matchId + "\"}}"), WebSocketMessageType.Text, true, limit.Token);
        // Waiting for a message before returning keeps the feeder from sending until the server
        // has answered. The content is not looked at.
        await socket.ReceiveAsync(new byte[64 * 1024], limit.Token);
        return socket;
    }

    private static async Task<string> GuessAsync(string baseUrl, CancellationToken stop)
    {
        using var client = new RealtimeClient(RealtimeClientOptions.FromUrl(baseUrl));
        const string email = "victim@example.invalid";
        // The account is created first, so the guesses meet an existing account with a different
        // password.
        await client.AuthenticateEmailAsync(email, "the-right-password", create: true);
        var guesses = 0;
        var refused = 0;
        var throttled = 0;
        // Eight workers share the counters, hence the Interlocked calls. Worker and number make
        // each guess distinct, such as "guess-3-17". The token is checked between attempts only,
        // so each worker finishes the call it is in.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(worker => Task.Run(async () =>
        {
            for (var n = 0; n < 1_000_000 && !stop.IsCancellationRequested; n++)
            {
                // Counted before the call, so transport failures are included here although they
                // appear in neither of the other two counts.
                Interlocked.Increment(ref guesses);
                try
                {
                    await client.AuthenticateEmailAsync(email, "guess-" + worker.ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture));
                }
                catch (RealtimeServerException e)
                {
                    // Picks the counter by reference: status 429, HTTP's Too Many Requests, counts
                    // as throttled, any other server error as refused.
                    Interlocked.Increment(ref e.StatusCode == 429 ? ref throttled : ref refused);
                }
                catch (RealtimeTransportException)
                {
                }
            }
        })));
        return FormattableString.Invariant($"{guesses} wrong passwords, {refused} refused, {throttled} throttled");
    }

    private static async Task<string> ChatFloodAsync(string baseUrl, CancellationToken stop)
    {
        using var client = new RealtimeClient(RealtimeClientOptions.FromUrl(baseUrl));
        var socket = await ConnectAsync(client, "abuse-chat-0001");
        var channel = await socket.JoinChatAsync("global_channel", ChannelKind.Room);
        // 6000 letters and 23 characters of JSON around them, built once and posted unchanged each
        // time.
        var content = "{\"type\":0,\"message\":\"" + new string('x', 6000) + "\"}";
        var posted = 0;
        var refused = 0;
        // One writer waits for each answer before the next message, so plain counters are enough
        // here. Server refusals are counted and the flood goes on; any other exception leaves the
        // method.
        for (var n = 0; n < 1_000_000 && !stop.IsCancellationRequested; n++)
        {
            try
            {
                await socket.WriteChatMessageAsync(channel.Id, content);
                posted++;
            }
            catch (RealtimeServerException)
            {
                refused++;
            }
        }

        await socket.CloseAsync();
        return FormattableString.Invariant($"{posted} chat messages stored, {refused} refused");
    }
}
