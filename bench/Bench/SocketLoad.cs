using System.Diagnostics;
using System.Globalization;
using Veyloran.Realtime;

namespace Veyloran.Bench;

/// <summary>
/// The well-behaved side of the socket benchmarks: N signed-in clients on their own sockets, each
/// making M remote calls one after another ("wallet_get", which reads SQLite).
/// </summary>
public static class SocketLoad
{
    /// <summary>Signs the clients in, connects them and runs the calls; a failed sign-in or connect counts as one error per call it would have made.</summary>
    public static async Task<SocketLoadResult> RunAsync(string baseUrl, int clientCount, int callsPerClient, string devicePrefix)
    {
        using var client = new RealtimeClient(RealtimeClientOptions.FromUrl(baseUrl));
        var sockets = new IRealtimeSocket?[clientCount];
        var errors = 0;
        await Parallel.ForAsync(0, clientCount, async (i, token) =>
        {
            try
            {
                var session = await client.AuthenticateDeviceAsync(devicePrefix + i.ToString("D6", CultureInfo.InvariantCulture), cancellationToken: token);
                var socket = client.CreateSocket();
                await socket.ConnectAsync(session, cancellationToken: token);
                sockets[i] = socket;
            }
            catch (RealtimeException)
            {
                Interlocked.Add(ref errors, callsPerClient);
            }
        });

        var latencies = new List<double>[clientCount];
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clientCount).Select(i => Task.Run(async () =>
        {
            latencies[i] = [];
            if (sockets[i] is not { } socket)
            {
                return;
            }

            for (var n = 0; n < callsPerClient; n++)
            {
                var start = Stopwatch.GetTimestamp();
                try
                {
                    var reply = await socket.RpcAsync("wallet_get", "{}");
                    if (!reply.Payload.Contains("\"success\":true", StringComparison.Ordinal))
                    {
                        Interlocked.Increment(ref errors);
                    }
                }
                catch (RealtimeException)
                {
                    Interlocked.Increment(ref errors);
                }

                latencies[i].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        })));
        clock.Stop();

        foreach (var socket in sockets.OfType<IRealtimeSocket>())
        {
            await socket.CloseAsync();
        }

        var sorted = latencies.SelectMany(l => l).Order().ToArray();
        return new SocketLoadResult(errors, sorted, clock.Elapsed);
    }
}
