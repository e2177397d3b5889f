/*
 * Reads and changes membership rows inside a transaction that ClanStore.ChangeAsync opens and
 * hands in. A change reads the states first, throws to refuse, and only then writes, so its checks
 * and writes stand or fall together. The writing methods check no rights themselves; that is left
 * to the caller's work function.
 */
using Microsoft.Data.Sqlite;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Clans;

/// <summary>The memberships as one transaction sees them.</summary>
public sealed class ClanMembership
{
    private readonly SqliteConnection connection;
    private readonly SqliteTransaction transaction;

    internal ClanMembership(SqliteConnection connection, SqliteTransaction transaction)
    {
        this.connection = connection;
        this.transaction = transaction;
    }

    public (string GroupId, int State)? ClanOf(string userId) => ClanOf(connection, transaction, userId);

    public int? StateOf(string groupId, string userId)
    {
        using var command = Database.Command(connection, "SELECT state FROM group_members WHERE group_id = $g AND user_id = $u", transaction, ("$g", groupId), ("$u", userId));
        // SQLite returns integers as long; with no row the result is null, the pattern fails and
        // the answer is null, which differs from state 0, the Leader.
        return command.ExecuteScalar() is long state ? (int)state : null;
    }

    /// <summary>Members proper, pending requests left out.</summary>
    public int MemberCount(string groupId)
    {
        using var command = Database.Command(connection, "SELECT COUNT(*) FROM group_members WHERE group_id = $g AND state < 3", transaction, ("$g", groupId));
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Adds the row or overwrites the state of an existing one. The conflict covers only the pair
    /// of clan and player, so a row in another clan stays; check ClanOf before adding a player.
    /// </summary>
    public void Set(string groupId, string userId, int state) => Run(
        "INSERT INTO group_members (group_id, user_id, state) VALUES ($g, $u, $s) ON CONFLICT (group_id, user_id) DO UPDATE SET state = excluded.state",
        ("$g", groupId), ("$u", userId), ("$s", state));

    public void Remove(string groupId, string userId) =>
        Run("DELETE FROM group_members WHERE group_id = $g AND user_id = $u", ("$g", groupId), ("$u", userId));

    /// <summary>
    /// Deletes the clan with whatever requests still wait for it, and its room's history: once the
    /// group is gone its room would be open to anyone.
    /// </summary>
    public void Delete(string groupId)
    {
        Run("DELETE FROM group_members WHERE group_id = $g", ("$g", groupId));
        Run("DELETE FROM groups WHERE id = $g", ("$g", groupId));
        Run("DELETE FROM channel_messages WHERE channel_id = $ch", ("$ch", ClanRoom.IdOf(groupId)));
    }

    private void Run(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Database.Command(connection, sql, transaction, parameters);
        command.ExecuteNonQuery();
    }

    internal static (string GroupId, int State)? ClanOf(SqliteConnection c, SqliteTransaction? t, string userId)
    {
        // LIMIT 1 relies on a player having one row at most, pending requests included;
        // ClanStore.Create keeps that rule with its NOT EXISTS test.
        using var command = Database.Command(c, "SELECT group_id, state FROM group_members WHERE user_id = $u LIMIT 1", t, ("$u", userId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetInt32(1)) : null;
    }
}
