namespace Veyloran.LocalServer.Storage;

/// <summary>Each player's stored state as JSON documents by key ("profile", "wallet", "deck", ...).</summary>
public sealed class PlayerStore
{
    private readonly Database database;

    public PlayerStore(Database database)
    {
        this.database = database;
    }

    /// <summary>
    /// Lets this many more rows be written, then fails every write, as a crash between two writes
    /// would; null (the default) never fails. Runs under the database's one writer.
    /// </summary>
    internal int? FailAfterWrites { get; set; }

    public string? Get(string userId, string key) => database.Read(c =>
    {
        using var command = Database.Command(c, UnitOfWork.SelectDocument, null, ("$u", userId), ("$k", key));
        return command.ExecuteScalar() as string;
    });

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
        return await database.WriteAsync((c, t) => work(new UnitOfWork(c, t, CountWrite))).ConfigureAwait(false);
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
