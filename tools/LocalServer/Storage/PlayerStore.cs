namespace Veyloran.LocalServer.Storage;

/// <summary>Each player's stored state as JSON documents by key ("profile", "wallet", "deck", ...).</summary>
public sealed class PlayerStore
{
    /// <summary>About 64 MB of documents kept in memory at most.</summary>
    private const long CacheChars = 32 * 1024 * 1024;

    private readonly Database database;
    private readonly DocumentCache cache = new(CacheChars);

    public PlayerStore(Database database)
    {
        this.database = database;
    }

    /// <summary>
    /// Lets this many more rows be written, then fails every write, as a crash between two writes
    /// would; null (the default) never fails. Runs under the database's one writer.
    /// </summary>
    internal int? FailAfterWrites { get; set; }

    /// <summary>A player's committed document; null when absent. Served from the document cache when it holds it.</summary>
    public string? Get(string userId, string key)
    {
        if (cache.TryGet(userId, key, out var cached))
        {
            return cached;
        }

        var seen = cache.Generation;
        var stored = database.Read(c =>
        {
            using var command = Database.Command(c, UnitOfWork.SelectDocument, null, ("$u", userId), ("$k", key));
            return command.ExecuteScalar() as string;
        });
        cache.Fill(userId, key, stored, seen);
        return stored;
    }

    public Task SetAsync(string userId, string key, string json) =>
        UpdateAsync(unit =>
        {
            unit.Set(userId, key, json);
            return 0;
        });

    /// <summary>
    /// Runs one operation over any players' documents as one transaction: committed when
    /// <paramref name="work"/> returns, rolled back when it throws (a refusal included).
    /// </summary>
    public async Task<T> UpdateAsync<T>(Func<UnitOfWork, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        UnitOfWork? finished = null;
        try
        {
            return await database.WriteAsync(
                (c, t) =>
                {
                    var unit = new UnitOfWork(c, t, CountWrite);
                    var result = work(unit);
                    finished = unit;
                    return result;
                },
                () => Committed(finished!)).ConfigureAwait(false);
        }
        catch when (finished is not null)
        {
            // The work was done and its commit failed: what SQLite kept is not known here, so nothing cached is trusted.
            cache.Clear();
            throw;
        }
    }

    private void Committed(UnitOfWork unit)
    {
        if (unit.ChangedDocumentsOtherwise)
        {
            cache.Clear();
        }
        else if (unit.Written.Count > 0)
        {
            cache.Committed(unit.Written);
        }
    }

    private void CountWrite()
    {
        if (FailAfterWrites is { } left)
        {
            if (left <= 0)
            {
                throw new IOException("the store failed before a write");
            }

            FailAfterWrites = left - 1;
        }
    }

    /// <summary>
    /// Stores a new player's documents, and the extra rows that go with them, in one transaction,
    /// unless the player already has a document under <paramref name="markerKey"/>. Tells whether it stored them.
    /// </summary>
    public Task<bool> InitialiseAsync(string userId, string markerKey, IReadOnlyDictionary<string, string> documents, IReadOnlyList<(string UserId, string Key, string Value)> extra) =>
        UpdateAsync(unit =>
        {
            if (unit.Get(userId, markerKey) is not null)
            {
                return false;
            }

            foreach (var (owner, key, json) in documents.Select(d => (userId, d.Key, d.Value)).Concat(extra))
            {
                unit.Set(owner, key, json);
            }

            return true;
        });
}
