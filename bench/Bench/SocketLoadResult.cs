namespace Veyloran.Bench;

/// <summary>What the well-behaved clients saw: their errors, their call latencies in milliseconds (sorted) and the time the calls took.</summary>
public sealed record SocketLoadResult(int Errors, double[] Latencies, TimeSpan Elapsed)
{
    public double Percentile(double p) =>
        Latencies.Length == 0 ? double.NaN : Latencies[Math.Clamp((int)Math.Ceiling(p * Latencies.Length) - 1, 0, Latencies.Length - 1)];
}
