namespace Veyloran.LocalServer.Tests;

/// <summary>Collects event arguments with the thread each arrived on, and waits for one that matches.</summary>
public sealed class Received<T>
{
    private readonly object gate = new();
    private readonly List<(T Value, int ThreadId)> items = [];
    private readonly List<(Func<T, bool> Match, TaskCompletionSource<(T, int)> Done)> waiters = [];

    /// <summary>What has arrived so far.</summary>
    public IReadOnlyList<T> Snapshot
    {
        get
        {
            lock (gate)
            {
                return items.Select(i => i.Value).ToArray();
            }
        }
    }

    public void Add(T value)
    {
        var entry = (value, Environment.CurrentManagedThreadId);
        lock (gate)
        {
            items.Add(entry);
            foreach (var waiter in waiters.Where(w => w.Match(value)).ToList())
            {
                waiter.Done.TrySetResult(entry);
                waiters.Remove(waiter);
            }
        }
    }

    /// <summary>The first value matching <paramref name="match"/>, waiting up to ten seconds for it.</summary>
    public async Task<(T Value, int ThreadId)> FirstAsync(Func<T, bool> match)
    {
        var done = new TaskCompletionSource<(T, int)>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            foreach (var item in items)
            {
                if (match(item.Value))
                {
                    return item;
                }
            }

            waiters.Add((match, done));
        }

        return await done.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
