using System.Diagnostics;
using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.LocalServer;
using Veyloran.Realtime;

namespace Veyloran.Bench;

/// <summary>
/// Socket load on loopback: an in-process local server, N signed-in clients on their own sockets,
/// each making M remote calls one after another ("wallet_get", which reads SQLite). Reports the
/// errors, the throughput and the latency percentiles. Arguments: [clients] [calls per client].
/// </summary>
public static class SocketBench
{
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var calls = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        using var done = new ManualResetEventSlim();
        var code = 1;
        _ = Task.Run(async () =>
        {
            try
            {
                code = await RunAsync(clients, calls);
            }
#pragma warning disable CA1031 // The benchmark reports any failure and exits non-zero.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Console.WriteLine("socket benchmark failed: " + e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        return code;
    }

    private static async Task<int> RunAsync(int clientCount, int callsPerClient)
    {
        Log.ClearSinks();
        var dataDir = Path.Combine(Path.GetTempPath(), "veyloran-bench-" + Guid.NewGuid().ToString("N"));
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataDir = dataDir });
        var options = RealtimeClientOptions.FromUrl(server.BaseUrl);
        var client = new RealtimeClient(options);
        try
        {
            var sockets = new IRealtimeSocket[clientCount];
            await Parallel.ForAsync(0, clientCount, async (i, token) =>
            {
                var session = await client.AuthenticateDeviceAsync("bench-device-" + i.ToString("D6", CultureInfo.InvariantCulture), cancellationToken: token);
                sockets[i] = client.CreateSocket();
                await sockets[i].ConnectAsync(session, cancellationToken: token);
            });

            var latencies = new double[clientCount * callsPerClient];
            var errors = 0;
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, clientCount).Select(i => Task.Run(async () =>
            {
                for (var n = 0; n < callsPerClient; n++)
                {
                    var start = Stopwatch.GetTimestamp();
                    try
                    {
                        var reply = await sockets[i].RpcAsync("wallet_get", "{}");
                        if (!reply.Payload.Contains("\"success\":true", StringComparison.Ordinal))
                        {
                            Interlocked.Increment(ref errors);
                        }
                    }
                    catch (RealtimeException)
                    {
                        Interlocked.Increment(ref errors);
                    }

                    latencies[(i * callsPerClient) + n] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            })));
            clock.Stop();

            Array.Sort(latencies);
            var total = latencies.Length;
            Console.WriteLine(FormattableString.Invariant($"socket: {clientCount} clients x {callsPerClient} calls = {total} remote calls in {clock.Elapsed.TotalSeconds:F2} s"));
            Console.WriteLine(FormattableString.Invariant($"errors: {errors}"));
            Console.WriteLine(FormattableString.Invariant($"throughput: {total / clock.Elapsed.TotalSeconds:F0} calls/s"));
            Console.WriteLine(FormattableString.Invariant($"latency ms: p50 {Percentile(latencies, 0.50):F2}, p99 {Percentile(latencies, 0.99):F2}, max {latencies[^1]:F2}"));

            foreach (var socket in sockets)
            {
                await socket.CloseAsync();
            }

            return errors == 0 ? 0 : 1;
        }
        finally
        {
            client.Dispose();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
