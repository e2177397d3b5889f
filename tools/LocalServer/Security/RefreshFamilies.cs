using System.Collections.Concurrent;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Security;

/// <summary>
/// Refresh tokens rotate: every sign-in starts a family, each refresh spends the family's live
/// token and hands out the next. A spent token coming back means a copy is in other hands, so
/// the whole family is revoked, access tokens included. Families and revocations live in SQLite
/// and survive restarts; revoked families are also held in memory for the per-call check.
/// </summary>
public sealed class RefreshFamilies
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS refresh_families (
            family TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            live_token TEXT NOT NULL,
            expire_time INTEGER NOT NULL,
            revoked INTEGER NOT NULL DEFAULT 0
        );
        """;

    private readonly Database database;
    private readonly TimeProvider clock;
    private readonly ConcurrentDictionary<string, bool> revoked = new(StringComparer.Ordinal);

    public RefreshFamilies(Database database, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(database);
        this.database = database;
        this.clock = clock;

        // At start-up nothing else writes yet, so this needs no turn at the write gate.
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        using (var schema = Database.Command(connection, Schema, transaction))
        {
            schema.ExecuteNonQuery();
        }

        using (var prune = Database.Command(connection, "DELETE FROM refresh_families WHERE expire_time < $now", transaction, ("$now", Now)))
        {
            prune.ExecuteNonQuery();
        }

        using (var select = Database.Command(connection, "SELECT family FROM refresh_families WHERE revoked = 1", transaction))
        using (var reader = select.ExecuteReader())
        {
            while (reader.Read())
            {
                revoked[reader.GetString(0)] = true;
            }
        }

        transaction.Commit();
    }

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Whether tokens of <paramref name="family"/> are no longer honoured.</summary>
    public bool IsRevoked(string? family) => family is not null && revoked.ContainsKey(family);

    /// <summary>A sign-in's new family, whose live token is <paramref name="tokenId"/>.</summary>
    public Task StartAsync(string family, string userId, string tokenId, long expireTime) =>
        database.WriteAsync((c, t) =>
        {
            using var insert = Database.Command(
                c,
                "INSERT INTO refresh_families (family, user_id, live_token, expire_time) VALUES ($f, $u, $j, $e)",
                t,
                ("$f", family), ("$u", userId), ("$j", tokenId), ("$e", expireTime));
            return insert.ExecuteNonQuery();
        });

    /// <summary>
    /// Spends <paramref name="usedTokenId"/> of <paramref name="family"/> and makes <paramref name="nextTokenId"/>
    /// the live one. A token issued before families existed is its own family and rotates into one.
    /// </summary>
    public async Task<RefreshOutcome> RotateAsync(string family, string userId, string usedTokenId, string nextTokenId, long expireTime)
    {
        var outcome = await database.WriteAsync((c, t) =>
        {
            string? live = null;
            var wasRevoked = false;
            string? owner = null;
            using (var select = Database.Command(c, "SELECT live_token, revoked, user_id FROM refresh_families WHERE family = $f", t, ("$f", family)))
            using (var reader = select.ExecuteReader())
            {
                if (reader.Read())
                {
                    live = reader.GetString(0);
                    wasRevoked = reader.GetInt64(1) != 0;
                    owner = reader.GetString(2);
                }
            }

            if (live is null)
            {
                if (family != usedTokenId)
                {
                    return RefreshOutcome.Refused;
                }

                using var adopt = Database.Command(
                    c,
                    "INSERT INTO refresh_families (family, user_id, live_token, expire_time) VALUES ($f, $u, $j, $e)",
                    t,
                    ("$f", family), ("$u", userId), ("$j", nextTokenId), ("$e", expireTime));
                adopt.ExecuteNonQuery();
                return RefreshOutcome.Rotated;
            }

            if (wasRevoked || owner != userId)
            {
                return RefreshOutcome.Refused;
            }

            if (live != usedTokenId)
            {
                using var revoke = Database.Command(c, "UPDATE refresh_families SET revoked = 1 WHERE family = $f", t, ("$f", family));
                revoke.ExecuteNonQuery();
                return RefreshOutcome.Reused;
            }

            using var rotate = Database.Command(c, "UPDATE refresh_families SET live_token = $j, expire_time = $e WHERE family = $f", t, ("$j", nextTokenId), ("$e", expireTime), ("$f", family));
            rotate.ExecuteNonQuery();
            return RefreshOutcome.Rotated;
        }).ConfigureAwait(false);

        if (outcome == RefreshOutcome.Reused)
        {
            revoked[family] = true;
        }

        return outcome;
    }
}
