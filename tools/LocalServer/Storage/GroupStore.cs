/*
 * Creates groups, records who belongs to them and in which state, and answers queries on both.
 * Changes run through Database.WriteAsync, one transaction at a time; lookups go through
 * Database.Read and see what has been committed. Group rows are selected with Columns and decoded
 * by ReadGroup, which must agree on positions. Creation and later membership changes both write
 * through SetState, so a user has at most one row, and one state, per group.
 */
using Microsoft.Data.Sqlite;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Storage;

/// <summary>Groups (clans) and their members with membership states (0 superadmin, 1 admin, 2 member, 3 join request).</summary>
public sealed class GroupStore
{
    /// <summary>
    /// ReadGroup reads these by index 0 to 10, and ListForUser adds m.state as 11, so a column
    /// added or moved here must be followed in both. The query must alias groups as g. The count
    /// leaves out join requests: states 0, 2, 2, 3 give 3.
    /// </summary>
    private const string Columns = "g.id, g.name, g.description, g.avatar_url, g.lang_tag, g.metadata, g.open, g.max_count, g.creator_id, g.create_time, (SELECT COUNT(*) FROM group_members m2 WHERE m2.group_id = g.id AND m2.state < 3)";
    private readonly Database database;
    private readonly TimeProvider clock;

    public GroupStore(Database database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
    }

    /// <summary>Creates a group with its creator as superadmin; null when the name is taken.</summary>
    public async Task<Group?> CreateAsync(string creatorId, string name, string description, string avatarUrl, string langTag, string metadata, bool open, int maxCount)
    {
        var id = Guid.NewGuid().ToString();
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var created = await database.WriteAsync((c, t) =>
        {
            // Check and insert share one write transaction, so no other WriteAsync call can take
            // the name in between. Without the check a taken name would break the UNIQUE
            // constraint and throw instead of giving null.
            using (var exists = Database.Command(c, "SELECT 1 FROM groups WHERE name = $n", t, ("$n", name)))
            {
                if (exists.ExecuteScalar() is not null)
                {
                    return false;
                }
            }

            using (var insert = Database.Command(
                c,
                "INSERT INTO groups (id, name, description, avatar_url, lang_tag, metadata, open, max_count, creator_id, create_time) VALUES ($id, $n, $d, $a, $l, $m, $o, $max, $cr, $t)",
                t,
                ("$id", id), ("$n", name), ("$d", description), ("$a", avatarUrl), ("$l", langTag), ("$m", metadata), ("$o", open ? 1 : 0), ("$max", maxCount), ("$cr", creatorId), ("$t", now)))
            {
                insert.ExecuteNonQuery();
            }

            // Written in the same transaction as the group, so the group is never visible without
            // its creator, and its member count starts at 1.
            SetState(c, t, id, creatorId, 0);
            return true;
        }).ConfigureAwait(false);
        // Read back after the commit, because Find uses another connection than the running write
        // and would not see the uncommitted row.
        return created ? Find(id) : null;
    }

    /// <summary>
    /// Adds the user when there is no row yet, otherwise overwrites the state; going from 3 to 2
    /// turns a join request into a membership.
    /// </summary>
    public async Task SetMemberAsync(string groupId, string userId, int state) =>
        await database.WriteAsync((c, t) =>
        {
            SetState(c, t, groupId, userId, state);
            return 0;
        }).ConfigureAwait(false);

    /// <summary>
    /// A join request is a row too, so this also withdraws one. Removing a user who has no row
    /// changes nothing and raises no error.
    /// </summary>
    public async Task RemoveMemberAsync(string groupId, string userId) =>
        await database.WriteAsync((c, t) =>
        {
            using var command = Database.Command(c, "DELETE FROM group_members WHERE group_id = $g AND user_id = $u", t, ("$g", groupId), ("$u", userId));
            return command.ExecuteNonQuery();
        }).ConfigureAwait(false);

    public Group? Find(string id) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT " + Columns + " FROM groups g WHERE g.id = $id", null, ("$id", id));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadGroup(reader) : null;
    });

    /// <summary>The user's membership state in the group, or null.</summary>
    public int? StateOf(string groupId, string userId) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT state FROM group_members WHERE group_id = $g AND user_id = $u", null, ("$g", groupId), ("$u", userId));
        // SQLite integers arrive as long, and a missing row as null, which fails the pattern.
        // Callers must keep null apart from 0, which is the superadmin state.
        return command.ExecuteScalar() is long state ? (int?)state : null;
    });

    public IReadOnlyList<UserGroup> ListForUser(string userId, int? state, int limit) => database.Read(c =>
    {
        // A null state is bound as NULL and switches the filter off, while 0 still filters. The id
        // breaks ties between groups created in the same second, which keeps the order stable.
        using var command = Database.Command(
            c,
            "SELECT " + Columns + ", m.state FROM group_members m JOIN groups g ON g.id = m.group_id WHERE m.user_id = $u AND ($s IS NULL OR m.state = $s) ORDER BY g.create_time, g.id LIMIT $n",
            null,
            ("$u", userId), ("$s", state), ("$n", Math.Clamp(limit, 1, 100)));
        using var reader = command.ExecuteReader();
        var list = new List<UserGroup>();
        while (reader.Read())
        {
            list.Add(new UserGroup(ReadGroup(reader), reader.GetInt32(11)));
        }

        return list;
    });

    /// <summary>Members as (user id, user name, display name, state).</summary>
    public IReadOnlyList<(string UserId, string Username, string DisplayName, int State)> ListMembers(string groupId, int? state, int limit) => database.Read(c =>
    {
        // The inner join leaves out members without an accounts row. Sorting by state first puts
        // superadmins at the top and join requests last, so when the limit cuts the list, the
        // requests go first.
        using var command = Database.Command(
            c,
            "SELECT a.id, a.username, a.display_name, m.state FROM group_members m JOIN accounts a ON a.id = m.user_id WHERE m.group_id = $g AND ($s IS NULL OR m.state = $s) ORDER BY m.state, a.username LIMIT $n",
            null,
            ("$g", groupId), ("$s", state), ("$n", Math.Clamp(limit, 1, 100)));
        using var reader = command.ExecuteReader();
        var list = new List<(string, string, string, int)>();
        while (reader.Read())
        {
            list.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3)));
        }

        return (IReadOnlyList<(string, string, string, int)>)list;
    });

    private static void SetState(SqliteConnection c, SqliteTransaction t, string groupId, string userId, int state)
    {
        // The upsert relies on the primary key (group_id, user_id) to find the existing row.
        using var command = Database.Command(c, "INSERT INTO group_members (group_id, user_id, state) VALUES ($g, $u, $s) ON CONFLICT (group_id, user_id) DO UPDATE SET state = excluded.state", t, ("$g", groupId), ("$u", userId), ("$s", state));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Arguments follow the order of Group's constructor, not of the columns: the member count (10)
    /// comes before max_count (7).
    /// </summary>
    private static Group ReadGroup(SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetInt64(6) != 0, r.GetInt32(10), r.GetInt32(7), r.GetString(8), r.GetInt64(9));
}
