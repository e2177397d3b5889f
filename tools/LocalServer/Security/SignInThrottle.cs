using System.Collections.Concurrent;

namespace Veyloran.LocalServer.Security;

/// <summary>
/// Counts failed sign-ins per key and says how long a key must wait before its next try. A try
/// counts as failed from its start until it is settled, so guesses sent all at once are held to
/// the same limits as guesses sent one after another; the wait is decided before any password
/// is checked, so a refused try costs the server nothing. Time comes from the server's clock.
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

    /// <summary>
    /// Starts a try of <paramref name="key"/>, counted as failed until <see cref="Succeeded"/> or
    /// <see cref="Withdraw"/> says otherwise; null when it may go ahead, else how long it must
    /// still wait and whether that wait is a lock (then nothing is counted).
    /// </summary>
    public (TimeSpan Wait, bool Locked)? TryBegin(string key)
    {
        if (failures.Count >= MaxKeys)
        {
            Forget();
        }

        var now = clock.GetUtcNow();
        var entry = failures.GetOrAdd(key, _ => new Failures { Last = now });
        lock (entry)
        {
            if (now - entry.Last >= limits.LockDuration)
            {
                entry.Count = 0;
            }

            var locked = entry.Count >= limits.LockFailures;
            var until = entry.Last + (locked ? limits.LockDuration : Delay(entry.Count));
            if (now < until)
            {
                return (until - now, locked);
            }

            entry.Count++;
            return null;
        }
    }

    /// <summary>The try failed: the next one waits from now.</summary>
    public void Failed(string key)
    {
        var now = clock.GetUtcNow();
        var entry = failures.GetOrAdd(key, _ => new Failures { Count = 1 });
        lock (entry)
        {
            entry.Last = now;
        }
    }

    /// <summary>The try succeeded and clears the key's failures.</summary>
    public void Succeeded(string key) => failures.TryRemove(key, out _);

    /// <summary>The try did not fail after all; the key's earlier failures stand.</summary>
    public void Withdraw(string key)
    {
        if (failures.TryGetValue(key, out var entry))
        {
            lock (entry)
            {
                entry.Count = Math.Max(0, entry.Count - 1);
            }
        }
    }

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
