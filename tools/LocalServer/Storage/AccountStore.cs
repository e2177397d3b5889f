using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Veyloran.LocalServer.Storage;

/// <summary>Accounts: found by device identity (kept only as a hash), e-mail, id or user name.</summary>
public sealed class AccountStore
{
    private const string Columns = "id, username, display_name, email, password_hash, create_time";
    private readonly Database database;
    private readonly TimeProvider clock;

    public AccountStore(Database database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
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

    /// <summary>Sets the account's e-mail and password; false when another account has that e-mail.</summary>
    public async Task<bool> LinkEmailAsync(string userId, string email, string passwordHash)
    {
        var normal = NormaliseEmail(email);
        return await database.WriteAsync((c, t) =>
        {
            var owner = FindOne(c, t, "email = $v", normal);
            if (owner is not null && owner.Id != userId)
            {
                return false;
            }

            using var update = Database.Command(c, "UPDATE accounts SET email = $e, password_hash = $p WHERE id = $id", t, ("$e", normal), ("$p", passwordHash), ("$id", userId));
            return update.ExecuteNonQuery() == 1;
        }).ConfigureAwait(false);
    }

    private AccountRecord Insert(SqliteConnection c, SqliteTransaction t, string? wanted, string? deviceHash, string? email, string? passwordHash)
    {
        var id = Guid.NewGuid().ToString();
        var username = wanted is { Length: > 0 and <= 32 } && FindOne(c, t, "username = $v", wanted) is null ? wanted : FreeUsername(c, t);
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
            if (FindOne(c, t, "username = $v", name) is null)
            {
                return name;
            }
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
