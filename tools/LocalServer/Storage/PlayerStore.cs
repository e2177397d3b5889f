namespace Veyloran.LocalServer.Storage;

/// <summary>Each player's stored state as JSON documents by key ("profile", "wallet", "deck", ...).</summary>
public sealed class PlayerStore
{
    private readonly Database database;

    public PlayerStore(Database database)
    {
        this.database = database;
    }

    public string? Get(string userId, string key) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT value FROM player_data WHERE user_id = $u AND key = $k", null, ("$u", userId), ("$k", key));
        return command.ExecuteScalar() as string;
    });

    public async Task SetAsync(string userId, string key, string json) =>
        await database.WriteAsync((c, t) =>
        {
            using var command = Database.Command(c, "INSERT INTO player_data (user_id, key, value) VALUES ($u, $k, $v) ON CONFLICT (user_id, key) DO UPDATE SET value = excluded.value", t, ("$u", userId), ("$k", key), ("$v", json));
            return command.ExecuteNonQuery();
        }).ConfigureAwait(false);

    /// <summary>
    /// Stores a new player's documents, and the extra rows that go with them, in one transaction,
    /// unless the player already has a document under <paramref name="markerKey"/>. Tells whether it stored them.
    /// </summary>
    public async Task<bool> InitialiseAsync(string userId, string markerKey, IReadOnlyDictionary<string, string> documents, IReadOnlyList<(string UserId, string Key, string Value)> extra) =>
        await database.WriteAsync((c, t) =>
        {
            using (var exists = Database.Command(c, "SELECT 1 FROM player_data WHERE user_id = $u AND key = $k", t, ("$u", userId), ("$k", markerKey)))
            {
                if (exists.ExecuteScalar() is not null)
                {
                    return false;
                }
            }

            foreach (var (owner, key, json) in documents.Select(d => (userId, d.Key, d.Value)).Concat(extra))
            {
                using var command = Database.Command(c, "INSERT OR REPLACE INTO player_data (user_id, key, value) VALUES ($u, $k, $v)", t, ("$u", owner), ("$k", key), ("$v", json));
                command.ExecuteNonQuery();
            }

            return true;
        }).ConfigureAwait(false);
}
