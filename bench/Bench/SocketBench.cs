using System.Diagnostics;
using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.LocalServer;
using Veyloran.Realtime;

namespace Veyloran.Bench;

/// <summary>
/// Socket load on loopback: an in-process local server, N signed-in clients on their own sockets,
/// each making M remote calls one after another ("wallet_get", which reads SQLite). Reports the
/// errors, the throughput and the latency percentiles. Arguments: [clients] [calls per client], or
/// "abuse" [clients] [calls per client] for the same load beside an abusive client (see <see cref="SocketAbuseBench"/>).
/// </summary>
public static class SocketBench
{
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0 && args[0] == "abuse")
        {
            return SocketAbuseBench.Run(args[1..]);
        }

        var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var calls = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        return RunToEnd(() => RunAsync(clients, calls));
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

    private static async Task<int> RunAsync(int clientCount, int callsPerClient)
    {
        Log.ClearSinks();
        var dataDir = Path.Combine(Path.GetTempPath(), "veyloran-bench-" + Guid.NewGuid().ToString("N"));
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataDir = dataDir });
        try
        {
            var result = await SocketLoad.RunAsync(server.BaseUrl, clientCount, callsPerClient, "bench-device-");
            var total = clientCount * callsPerClient;
            Console.WriteLine(FormattableString.Invariant($"socket: {clientCount} clients x {callsPerClient} calls = {total} remote calls in {result.Elapsed.TotalSeconds:F2} s"));
            Console.WriteLine(FormattableString.Invariant($"errors: {result.Errors}"));
            Console.WriteLine(FormattableString.Invariant($"throughput: {total / result.Elapsed.TotalSeconds:F0} calls/s"));
            Console.WriteLine(FormattableString.Invariant($"latency ms: p50 {result.Percentile(0.50):F2}, p99 {result.Percentile(0.99):F2}, max {result.Percentile(1):F2}"));
            return result.Errors == 0 ? 0 : 1;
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
}
