using System.Globalization;
using System.Runtime;
using Veyloran.Engine.Logging;
using Veyloran.LocalServer;

namespace Veyloran.Bench;

/// <summary>
/// Socket load on loopback: N signed-in clients on their own sockets, each making M remote calls
/// one after another ("wallet_get", which reads SQLite), in a cold round (the first calls of a
/// fresh process), then unmeasured rounds until the JIT has settled, then warm rounds over the same sockets. Reports per round the errors, the
/// throughput, the latency percentiles and the CPU time and bytes allocated per call. Arguments:
/// [clients] [calls per client] with the server in this process, as the desktop program embeds it
/// (the figures are client and server together); "split" [clients] [calls per client] with the
/// standalone server in its own process (this process's figures are the clients', and the
/// server's CPU is read apart); or "abuse" [clients] [calls per client] for the same load beside
/// an abusive client (see <see cref="SocketAbuseBench"/>).
/// </summary>
public static class SocketBench
{
    private const int WarmRounds = 2;

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0 && args[0] == "abuse")
        {
            return SocketAbuseBench.Run(args[1..]);
        }

        var split = args.Length > 0 && args[0] == "split";
        var rest = split ? args[1..] : args;
        var clients = rest.Length > 0 ? int.Parse(rest[0], CultureInfo.InvariantCulture) : 200;
        var calls = rest.Length > 1 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 50;
        return RunToEnd(() => split ? RunSplitAsync(clients, calls) : RunEmbeddedAsync(clients, calls));
    }

    /// <summary>Runs an asynchronous benchmark off the main thread and waits for its exit code; any failure is reported and exits non-zero.</summary>
    public static int RunToEnd(Func<Task<int>> benchmark)
    {
        using var done = new ManualResetEventSlim();
        var code = 1;
        _ = Task.Run(async () =>
        {
            try
            {
                code = await benchmark();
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

    private static async Task<int> RunEmbeddedAsync(int clientCount, int callsPerClient)
    {
        Log.ClearSinks();
        var dataDir = Path.Combine(Path.GetTempPath(), "veyloran-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataDir = dataDir });
            Header("server in this process", clientCount, callsPerClient);
            var rounds = await SocketLoad.RunRoundsAsync(server.BaseUrl, clientCount, callsPerClient, "bench-device-", 1 + WarmRounds, null);
            return Report(rounds, clientCount * callsPerClient, "client and server");
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static async Task<int> RunSplitAsync(int clientCount, int callsPerClient)
    {
        Log.ClearSinks();
        await using var server = await ServerProcess.StartAsync();
        Header("standalone server in its own process", clientCount, callsPerClient);
        var rounds = await SocketLoad.RunRoundsAsync(server.BaseUrl, clientCount, callsPerClient, "bench-device-", 1 + WarmRounds, server.CpuTime);
        return Report(rounds, clientCount * callsPerClient, "client");
    }

    private static void Header(string where, int clientCount, int callsPerClient)
    {
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        Console.WriteLine(FormattableString.Invariant($"socket: {clientCount} clients x {callsPerClient} calls a round, {where}; this process: {(GCSettings.IsServerGC ? "server" : "workstation")} GC; load {load}"));
    }

    private static int Report(IReadOnlyList<SocketLoadResult> rounds, int total, string whose)
    {
        var errors = 0;
        for (var i = 0; i < rounds.Count; i++)
        {
            var r = rounds[i];
            errors += r.Errors;
            var name = i == 0 ? "cold" : "warm " + i.ToString(CultureInfo.InvariantCulture);
            var server = r.ServerCpu is { } s ? FormattableString.Invariant($", server {s.TotalMicroseconds / total:F0}") : string.Empty;
            Console.WriteLine(FormattableString.Invariant($"{name,-6}: {total} calls in {r.Elapsed.TotalSeconds:F2} s, errors {r.Errors}, {total / r.Elapsed.TotalSeconds:F0} calls/s; latency ms p50 {r.Percentile(0.50):F2}, p99 {r.Percentile(0.99):F2}, max {r.Percentile(1):F2}"));
            Console.WriteLine(FormattableString.Invariant($"        CPU µs/call: {whose} {r.ProcessCpu.TotalMicroseconds / total:F0}{server}; {whose} allocated {r.AllocatedBytes / 1024.0 / total:F1} KB/call, {r.Gen0Collections} gen-0 collections pausing {r.GcPause.TotalMilliseconds:F0} ms"));
            if (i == 0 && rounds.Count > 1)
            {
                Console.WriteLine(FormattableString.Invariant($"        then {r.WarmUpRounds} unmeasured rounds until this process's JIT settled"));
            }
        }

        return errors == 0 ? 0 : 1;
    }
}
