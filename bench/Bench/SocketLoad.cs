using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Veyloran.Realtime;

namespace Veyloran.Bench;

/// <summary>
/// The well-behaved side of the socket benchmarks: N signed-in clients on their own sockets, each
/// making M remote calls one after another ("wallet_get", which reads SQLite).
/// </summary>
public static class SocketLoad
{
    private const int SettledMethods = 5;
    private const int MaxWarmUpRounds = 30;

    /// <summary>Signs the clients in, connects them and runs one round of calls; a failed sign-in or connect counts as one error per call it would have made.</summary>
    public static async Task<SocketLoadResult> RunAsync(string baseUrl, int clientCount, int callsPerClient, string devicePrefix) =>
        (await RunRoundsAsync(baseUrl, clientCount, callsPerClient, devicePrefix, 1, null))[0];

    /// <summary>
    /// Signs the clients in and connects them once, then runs <paramref name="rounds"/> rounds of
    /// calls over the same sockets: the first finds the call path cold, the later ones warm.
    /// <paramref name="serverCpu"/>, when given, reads the server process's CPU time.
    /// </summary>
    public static async Task<IReadOnlyList<SocketLoadResult>> RunRoundsAsync(string baseUrl, int clientCount, int callsPerClient, string devicePrefix, int rounds, Func<TimeSpan>? serverCpu)
    {
        using var client = new RealtimeClient(RealtimeClientOptions.FromUrl(baseUrl));
        var sockets = new IRealtimeSocket?[clientCount];
        var lost = 0;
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
                Interlocked.Add(ref lost, callsPerClient);
            }
        });

        var results = new List<SocketLoadResult>();
        for (var round = 0; round < rounds; round++)
        {
            results.Add(await RoundAsync(sockets, callsPerClient, lost, serverCpu));
            if (round == 0 && rounds > 1)
            {
                results[0] = results[0] with { WarmUpRounds = await WarmUpAsync(sockets, callsPerClient, lost) };
            }
        }

        foreach (var socket in sockets.OfType<IRealtimeSocket>())
        {
            await socket.CloseAsync();
        }

        return results;
    }

    /// <summary>
    /// Runs unmeasured rounds until the JIT has settled (a round compiles fewer than
    /// <see cref="SettledMethods"/> methods: the call path has reached its final tier), at most
    /// <see cref="MaxWarmUpRounds"/>; tells how many it ran.
    /// </summary>
    private static async Task<int> WarmUpAsync(IRealtimeSocket?[] sockets, int callsPerClient, int lost)
    {
        for (var round = 1; round <= MaxWarmUpRounds; round++)
        {
            var compiled = JitInfo.GetCompiledMethodCount();
            await RoundAsync(sockets, callsPerClient, lost, null);
            if (JitInfo.GetCompiledMethodCount() - compiled < SettledMethods)
            {
                return round;
            }
        }

        return MaxWarmUpRounds;
    }

    private static async Task<SocketLoadResult> RoundAsync(IRealtimeSocket?[] sockets, int callsPerClient, int lost, Func<TimeSpan>? serverCpu)
    {
        var errors = lost;
        var latencies = new double[sockets.Length][];
        using var self = Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        var serverBefore = serverCpu?.Invoke();
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var gen0Before = GC.CollectionCount(0);
        var pausedBefore = GC.GetTotalPauseDuration();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, sockets.Length).Select(i => Task.Run(async () =>
        {
            var mine = new double[sockets[i] is null ? 0 : callsPerClient];
            latencies[i] = mine;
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

                mine[n] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        })));
        clock.Stop();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        var gen0 = GC.CollectionCount(0) - gen0Before;
        var paused = GC.GetTotalPauseDuration() - pausedBefore;
        self.Refresh();
        var cpu = self.TotalProcessorTime - cpuBefore;
        var server = serverCpu?.Invoke() - serverBefore;

        var sorted = latencies.SelectMany(l => l).Order().ToArray();
        return new SocketLoadResult(errors, sorted, clock.Elapsed)
        {
            ProcessCpu = cpu,
            AllocatedBytes = allocated,
            Gen0Collections = gen0,
            GcPause = paused,
            ServerCpu = server,
        };
    }
}
