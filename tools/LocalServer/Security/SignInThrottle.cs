using System.Collections.Concurrent;

namespace Veyloran.LocalServer.Security;

/// <summary>
/// Counts failed sign-ins per key and says how long a key must wait before its next try. The
/// wait is decided before any password is checked, so a refused try costs the server nothing.
/// Time comes from the server's clock.
/// </summary>
public sealed class SignInThrottle
{
    private const int MaxKeys = 100_000;
    private readonly ConcurrentDictionary<string, Failures> failures = new(StringComparer.Ordinal);
    private readonly SignInLimits limits;
    private readonly TimeProvider clock;

    public SignInThrottle(SignInLimits limits, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(limits);
        this.limits = limits;
        this.clock = clock;
    }

    /// <summary>How long <paramref name="key"/> must still wait, and whether that wait is a lock; null when it may try now.</summary>
    public (TimeSpan Wait, bool Locked)? WaitFor(string key)
    {
        if (!failures.TryGetValue(key, out var entry))
        {
            return null;
        }

        var now = clock.GetUtcNow();
        lock (entry)
        {
            if (now - entry.Last >= limits.LockDuration)
            {
                failures.TryRemove(new KeyValuePair<string, Failures>(key, entry));
                return null;
            }

            var locked = entry.Count >= limits.LockFailures;
            var until = entry.Last + (locked ? limits.LockDuration : Delay(entry.Count));
            return now < until ? (until - now, locked) : null;
        }
    }

    public void Failed(string key)
    {
        if (failures.Count >= MaxKeys)
        {
            Forget();
        }

        var entry = failures.GetOrAdd(key, _ => new Failures());
        lock (entry)
        {
            entry.Count++;
            entry.Last = clock.GetUtcNow();
        }
    }

    public void Succeeded(string key) => failures.TryRemove(key, out _);

    private TimeSpan Delay(int count)
    {
        if (count < limits.FreeFailures)
        {
            return TimeSpan.Zero;
        }

        var doublings = Math.Min(count - limits.FreeFailures, 20);
        var delay = limits.FirstDelay * Math.Pow(2, doublings);
        return delay < limits.MaxDelay ? delay : limits.MaxDelay;
    }

    /// <summary>Drops the failures that have run out, so a flood of made-up keys cannot grow the table without end.</summary>
    private void Forget()
    {
        var now = clock.GetUtcNow();
        foreach (var (key, entry) in failures)
        {
            if (now - entry.Last >= limits.LockDuration)
            {
                failures.TryRemove(new KeyValuePair<string, Failures>(key, entry));
            }
        }

        if (failures.Count >= MaxKeys)
        {
            // Still full of live keys: the oldest go first.
            foreach (var (key, _) in failures.OrderBy(p => p.Value.Last).Take(MaxKeys / 10).ToList())
            {
                failures.TryRemove(key, out _);
            }
        }
    }

    private sealed class Failures
    {
        public int Count { get; set; }

        public DateTimeOffset Last { get; set; }
    }
}
