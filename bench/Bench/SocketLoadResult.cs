namespace Veyloran.Bench;

/// <summary>
/// What the well-behaved clients saw in one round: their errors, their call latencies in
/// milliseconds (sorted) and the time the calls took; beside it what the round cost this process
/// (CPU time, bytes allocated, gen-0 collections and their pauses) and, when the server runs as its own process, its CPU time.
/// </summary>
public sealed record SocketLoadResult(int Errors, double[] Latencies, TimeSpan Elapsed)
{
    public TimeSpan ProcessCpu { get; init; }

    /// <summary>After the cold round: the unmeasured rounds run until the JIT settled, before the warm rounds.</summary>
    public int WarmUpRounds { get; init; }

    public long AllocatedBytes { get; init; }

    public int Gen0Collections { get; init; }

    /// <summary>How long this process's threads stood still for the collector over the round.</summary>
    public TimeSpan GcPause { get; init; }

    /// <summary>The server process's CPU time over the round; null when the server runs in this process.</summary>
    public TimeSpan? ServerCpu { get; init; }

    public double Percentile(double p) =>
        Latencies.Length == 0 ? double.NaN : Latencies[Math.Clamp((int)Math.Ceiling(p * Latencies.Length) - 1, 0, Latencies.Length - 1)];
}
