namespace Veyloran.LocalServer.Sockets;

/// <summary>
/// A bucket per user that holds up to a minute's allowance and refills evenly, on the server's
/// clock. Users whose bucket is full again are forgotten, so the table stays as small as the
/// number of users active in the last minute.
/// </summary>
public sealed class RateLimiter
{
    private const int SweepFrom = 1024;
    private readonly TimeProvider clock;
    private readonly double perMinute;
    private readonly object gate = new();
    private readonly Dictionary<string, (double Tokens, DateTimeOffset At)> buckets = new(StringComparer.Ordinal);
    private int sweepAbove = SweepFrom;

    public RateLimiter(TimeProvider clock, int perMinute)
    {
        this.clock = clock;
        this.perMinute = Math.Max(1, perMinute);
    }

    /// <summary>Takes one from the user's allowance; false (and nothing taken) when it is used up.</summary>
    public bool TryTake(string userId)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            // Swept when the table has doubled since the last sweep, so sweeping stays cheap per call.
            if (buckets.Count > sweepAbove)
            {
                foreach (var key in buckets.Where(b => Refilled(b.Value, now) >= perMinute).Select(b => b.Key).ToList())
                {
                    buckets.Remove(key);
                }

                sweepAbove = Math.Max(SweepFrom, buckets.Count * 2);
            }

            var tokens = buckets.TryGetValue(userId, out var bucket) ? Refilled(bucket, now) : perMinute;
            if (tokens < 1)
            {
                buckets[userId] = (tokens, now);
                return false;
            }

            buckets[userId] = (tokens - 1, now);
            return true;
        }
    }

    private double Refilled((double Tokens, DateTimeOffset At) bucket, DateTimeOffset now) =>
        Math.Min(perMinute, bucket.Tokens + (Math.Max(0, (now - bucket.At).TotalMinutes) * perMinute));
}
