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

    /// <summary>Stores every document that is not there yet (a new account's starting state), in one transaction.</summary>
    public async Task SetMissingAsync(string userId, IReadOnlyDictionary<string, string> documents) =>
        await database.WriteAsync((c, t) =>
        {
            foreach (var (key, json) in documents)
            {
                using var command = Database.Command(c, "INSERT OR IGNORE INTO player_data (user_id, key, value) VALUES ($u, $k, $v)", t, ("$u", userId), ("$k", key), ("$v", json));
                command.ExecuteNonQuery();
            }

            return 0;
        }).ConfigureAwait(false);
}
