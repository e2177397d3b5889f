using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Veyloran.LocalServer.Security;

namespace Veyloran.LocalServer.Storage;

/// <summary>
/// Accounts: found by device identity (kept only as a hash), e-mail, id or user name. User names
/// are unique by their key (<see cref="UserNames.Key"/>), kept in a table of their own.
/// </summary>
public sealed class AccountStore
{
    private const string Columns = "id, username, display_name, email, password_hash, create_time";

    private const string NameKeySchema = """
        CREATE TABLE IF NOT EXISTS account_name_keys (
            name_key TEXT PRIMARY KEY,
            user_id TEXT NOT NULL UNIQUE
        );
        """;

    private readonly Database database;
    private readonly TimeProvider clock;

    public AccountStore(Database database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;

        // At start-up nothing else writes yet, so this needs no turn at the write gate.
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        using (var schema = Database.Command(connection, NameKeySchema, transaction))
        {
            schema.ExecuteNonQuery();
        }

        KeyUnkeyedNames(connection, transaction);
        transaction.Commit();
    }

    /// <summary>The stored form of a device identity: its SHA-256, so the database never holds the identity itself.</summary>
    public static string HashDevice(string deviceId) =>
        Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(deviceId)));

    public AccountRecord? FindById(string id) => FindOne("id = $v", id);

    public AccountRecord? FindByUsername(string username) => FindOne("username = $v", username);

    public AccountRecord? FindByEmail(string email) => FindOne("email = $v", NormaliseEmail(email));

    public AccountRecord? FindByDevice(string deviceId) => FindOne("device_hash = $v", HashDevice(deviceId));

    public static string NormaliseEmail(string email) => email.Trim().ToLowerInvariant();

    /// <summary>Finds the device's account or creates it; tells whether it was created.</summary>
    public async Task<(AccountRecord Account, bool Created)> GetOrCreateByDeviceAsync(string deviceId, string? username)
    {
        var hash = HashDevice(deviceId);
        return await database.WriteAsync((c, t) =>
        {
            var found = FindOne(c, t, "device_hash = $v", hash);
            return found is not null ? (found, false) : (Insert(c, t, username, hash, null, null), true);
        }).ConfigureAwait(false);
    }

    public async Task<(AccountRecord Account, bool Created)> GetOrCreateByEmailAsync(string email, string passwordHash, string? username)
    {
        var normal = NormaliseEmail(email);
        return await database.WriteAsync((c, t) =>
        {
            var found = FindOne(c, t, "email = $v", normal);
            return found is not null ? (found, false) : (Insert(c, t, username, null, normal, passwordHash), true);
        }).ConfigureAwait(false);
    }

    /// <summary>
    /// Sets the account's e-mail and password, provided its password is still
    /// <paramref name="currentHash"/> (null: it has none), so a link checked against one password
    /// cannot land after another link changed it.
    /// </summary>
    public async Task<EmailLinkOutcome> LinkEmailAsync(string userId, string email, string passwordHash, string? currentHash)
    {
        var normal = NormaliseEmail(email);
        return await database.WriteAsync((c, t) =>
        {
            var owner = FindOne(c, t, "email = $v", normal);
            if (owner is not null && owner.Id != userId)
            {
                return EmailLinkOutcome.EmailTaken;
            }

            using var update = Database.Command(
                c,
                "UPDATE accounts SET email = $e, password_hash = $p WHERE id = $id AND password_hash IS $old",
                t,
                ("$e", normal), ("$p", passwordHash), ("$id", userId), ("$old", currentHash));
            return update.ExecuteNonQuery() == 1 ? EmailLinkOutcome.Linked : EmailLinkOutcome.PasswordChanged;
        }).ConfigureAwait(false);
    }

    /// <param name="wanted">A name already normalised by <see cref="UserNames.TryNormalise"/>, or null for a made-up one.</param>
    /// <exception cref="UserNameTakenException">Another account has a name of the same key.</exception>
    private AccountRecord Insert(SqliteConnection c, SqliteTransaction t, string? wanted, string? deviceHash, string? email, string? passwordHash)
    {
        var id = Guid.NewGuid().ToString();
        string username;
        if (string.IsNullOrEmpty(wanted))
        {
            username = FreeUsername(c, t);
        }
        else if (NameKeyTaken(c, t, UserNames.Key(wanted)) || FindOne(c, t, "username = $v", wanted) is not null)
        {
            throw new UserNameTakenException();
        }
        else
        {
            username = wanted;
        }

        using (var key = Database.Command(c, "INSERT INTO account_name_keys (name_key, user_id) VALUES ($k, $id)", t, ("$k", UserNames.Key(username)), ("$id", id)))
        {
            key.ExecuteNonQuery();
        }

        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        using var insert = Database.Command(
            c,
            "INSERT INTO accounts (id, username, display_name, device_hash, email, password_hash, create_time) VALUES ($id, $u, $d, $h, $e, $p, $t)",
            t,
            ("$id", id), ("$u", username), ("$d", username), ("$h", deviceHash), ("$e", email), ("$p", passwordHash), ("$t", now));
        insert.ExecuteNonQuery();
        return new AccountRecord(id, username, username, email, passwordHash, now);
    }

    private static string FreeUsername(SqliteConnection c, SqliteTransaction t)
    {
        while (true)
        {
            var name = "player" + RandomNumberGenerator.GetString("abcdefghijklmnopqrstuvwxyz0123456789", 10);
            if (FindOne(c, t, "username = $v", name) is null && !NameKeyTaken(c, t, UserNames.Key(name)))
            {
                return name;
            }
        }
    }

    private static bool NameKeyTaken(SqliteConnection c, SqliteTransaction t, string key)
    {
        using var command = Database.Command(c, "SELECT 1 FROM account_name_keys WHERE name_key = $k", t, ("$k", key));
        return command.ExecuteScalar() is not null;
    }

    /// <summary>Accounts made before names had keys get theirs; of old names that share a key, the first keeps it.</summary>
    private static void KeyUnkeyedNames(SqliteConnection c, SqliteTransaction t)
    {
        var unkeyed = new List<(string Id, string Username)>();
        using (var select = Database.Command(c, "SELECT a.id, a.username FROM accounts a LEFT JOIN account_name_keys k ON k.user_id = a.id WHERE k.user_id IS NULL ORDER BY a.create_time", t))
        using (var reader = select.ExecuteReader())
        {
            while (reader.Read())
            {
                unkeyed.Add((reader.GetString(0), reader.GetString(1)));
            }
        }

        foreach (var (id, username) in unkeyed)
        {
            using var insert = Database.Command(c, "INSERT OR IGNORE INTO account_name_keys (name_key, user_id) VALUES ($k, $id)", t, ("$k", UserNames.Key(username)), ("$id", id));
            insert.ExecuteNonQuery();
        }
    }

    private AccountRecord? FindOne(string where, string value) => database.Read(c => FindOne(c, null, where, value));

    private static AccountRecord? FindOne(SqliteConnection c, SqliteTransaction? t, string where, string value)
    {
        using var command = Database.Command(c, "SELECT " + Columns + " FROM accounts WHERE " + where + " LIMIT 1", t, ("$v", value));
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new AccountRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3), reader.IsDBNull(4) ? null : reader.GetString(4), reader.GetInt64(5))
            : null;
    }
}
