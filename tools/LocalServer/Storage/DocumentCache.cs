using System.Collections.Concurrent;

namespace Veyloran.LocalServer.Storage;

/// <summary>
/// The committed player documents recently read or written, by player and key (an absent
/// document is remembered too). Only what a committed transaction wrote is put in by writers, and a
/// reader's fill is refused when any commit came between its read and its fill, so the cache never
/// holds a value that SQLite does not; one past its character budget is emptied.
/// </summary>
public sealed class DocumentCache
{
    private readonly object gate = new();
    // Read without the lock (every call reads a document); changed only under it.
    private readonly ConcurrentDictionary<(string UserId, string Key), string?> values = new();
    private readonly long maxChars;
    private long chars;
    private long generation;

    public DocumentCache(long maxChars)
    {
        this.maxChars = maxChars;
    }

    /// <summary>Changes with every commit and every clearing; a reader notes it before it reads SQLite and hands it to <see cref="Fill"/>.</summary>
    public long Generation => Interlocked.Read(ref generation);

    public bool TryGet(string userId, string key, out string? value) => values.TryGetValue((userId, key), out value);

    /// <summary>Remembers what a reader found, unless a commit or a clearing came after <paramref name="seenGeneration"/>.</summary>
    public void Fill(string userId, string key, string? value, long seenGeneration)
    {
        lock (gate)
        {
            if (generation == seenGeneration)
            {
                Put(userId, key, value);
            }
        }
    }

    /// <summary>Takes in what a transaction wrote, once it has committed; called before the next writer may begin.</summary>
    public void Committed(IReadOnlyList<(string UserId, string Key, string Value)> written)
    {
        ArgumentNullException.ThrowIfNull(written);
        lock (gate)
        {
            Interlocked.Increment(ref generation);
            foreach (var (userId, key, value) in written)
            {
                Put(userId, key, value);
            }
        }
    }

    /// <summary>Forgets everything (a write the cache cannot follow, or a commit whose outcome is unknown).</summary>
    public void Clear()
    {
        lock (gate)
        {
            Interlocked.Increment(ref generation);
            values.Clear();
            chars = 0;
        }
    }

    private void Put(string userId, string key, string? value)
    {
        if (values.TryRemove((userId, key), out var old))
        {
            chars -= Size(userId, key, old);
        }

        var size = Size(userId, key, value);
        if (chars + size > maxChars)
        {
            values.Clear();
            chars = 0;
            if (size > maxChars)
            {
                return;
            }
        }

        values[(userId, key)] = value;
        chars += size;
    }

    private static long Size(string userId, string key, string? value) => userId.Length + key.Length + (value?.Length ?? 0);
}
