using Microsoft.Data.Sqlite;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Social;

/// <summary>
/// The friend graph: one row per user and other user, holding the relation as that user sees it
/// (mutual, requested by the user, pending the user's answer, blocked) and when it began. Each
/// operation reads and writes both rows in one transaction, so the two sides never disagree.
/// </summary>
public sealed class FriendStore
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS friendships (
            user_id TEXT NOT NULL,
            other_id TEXT NOT NULL,
            state INTEGER NOT NULL,
            create_time INTEGER NOT NULL,
            PRIMARY KEY (user_id, other_id)
        );
        """;

    private readonly Storage.Database database;
    private readonly TimeProvider clock;

    public FriendStore(Storage.Database database, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(database);
        this.database = database;
        this.clock = clock;
        database.EnsureSchema(Schema);
        database.EnsureSchema(FriendlyMatchStore.Schema);
    }

    /// <summary>
    /// The asker asks the other user to be friends: a new request (Requested for the asker,
    /// PendingToAccept for the other) or, when the other had asked, the friendship (Mutual for both).
    /// Refused when they are already related so, when either is blocked, or when a new request would
    /// take either past <paramref name="maxFriends"/>. The other user's notification, made by
    /// <paramref name="notice"/> for the new state, is stored in the same change.
    /// </summary>
    public Task<(FriendState State, Notification Notice)> AddAsync(string askerId, string otherId, int maxFriends, Func<FriendState, Notification> notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        return database.WriteAsync((c, t) =>
        {
            var now = clock.GetUtcNow().ToUnixTimeSeconds();
            FriendState state;
            switch (StateOf(c, t, askerId, otherId))
            {
                case FriendState.PendingToAccept:
                    Set(c, t, askerId, otherId, FriendState.Mutual, now);
                    Set(c, t, otherId, askerId, FriendState.Mutual, now);
                    state = FriendState.Mutual;
                    break;
                case FriendState.Mutual:
                    throw new Rpc.RpcRefusedException("already friends");
                case FriendState.Requested:
                    throw new Rpc.RpcRefusedException("the request was already sent");
                case FriendState.Blocked:
                    throw new Rpc.RpcRefusedException("the user cannot be asked");
                default:
                    if (Count(c, t, askerId) >= maxFriends || Count(c, t, otherId) >= maxFriends)
                    {
                        throw new Rpc.RpcRefusedException("the friend list is full");
                    }

                    Set(c, t, askerId, otherId, FriendState.Requested, now);
                    Set(c, t, otherId, askerId, FriendState.PendingToAccept, now);
                    state = FriendState.Requested;
                    break;
            }

            var made = notice(state);
            Storage.NotificationStore.Insert(c, t, otherId, made);
            return (state, made);
        });
    }

    /// <summary>
    /// Ends the friendship or the request either way, storing the other user's <paramref name="notice"/>
    /// in the same change; false (and nothing stored) when there was none.
    /// </summary>
    public Task<bool> RemoveAsync(string userId, string otherId, Notification notice) =>
        database.WriteAsync((c, t) =>
        {
            using var command = Storage.Database.Command(
                c,
                "DELETE FROM friendships WHERE state <> $b AND ((user_id = $u AND other_id = $o) OR (user_id = $o AND other_id = $u))",
                t,
                ("$u", userId), ("$o", otherId), ("$b", (int)FriendState.Blocked));
            if (command.ExecuteNonQuery() == 0)
            {
                return false;
            }

            Storage.NotificationStore.Insert(c, t, otherId, notice);
            return true;
        });

    /// <summary>The relation as <paramref name="userId"/> sees it.</summary>
    public FriendState StateOf(string userId, string otherId) => database.Read(c => StateOf(c, null, userId, otherId));

    /// <summary>The user's relations, oldest first, at most <paramref name="limit"/>.</summary>
    public IReadOnlyList<(string OtherId, FriendState State)> List(string userId, int limit) => database.Read(c =>
    {
        using var command = Storage.Database.Command(
            c,
            "SELECT other_id, state FROM friendships WHERE user_id = $u ORDER BY create_time, other_id LIMIT $n",
            null,
            ("$u", userId), ("$n", Math.Max(0, limit)));
        using var reader = command.ExecuteReader();
        var found = new List<(string, FriendState)>();
        while (reader.Read())
        {
            found.Add((reader.GetString(0), (FriendState)reader.GetInt32(1)));
        }

        return (IReadOnlyList<(string, FriendState)>)found;
    });

    private static FriendState StateOf(SqliteConnection c, SqliteTransaction? t, string userId, string otherId)
    {
        using var command = Storage.Database.Command(c, "SELECT state FROM friendships WHERE user_id = $u AND other_id = $o", t, ("$u", userId), ("$o", otherId));
        return command.ExecuteScalar() is long state ? (FriendState)state : FriendState.NoRelation;
    }

    private static long Count(SqliteConnection c, SqliteTransaction t, string userId)
    {
        using var command = Storage.Database.Command(c, "SELECT COUNT(*) FROM friendships WHERE user_id = $u AND state <> $b", t, ("$u", userId), ("$b", (int)FriendState.Blocked));
        return (long)(command.ExecuteScalar() ?? 0L);
    }

    private static void Set(SqliteConnection c, SqliteTransaction t, string userId, string otherId, FriendState state, long now)
    {
        using var command = Storage.Database.Command(
            c,
            "INSERT INTO friendships (user_id, other_id, state, create_time) VALUES ($u, $o, $s, $t) ON CONFLICT (user_id, other_id) DO UPDATE SET state = excluded.state",
            t,
            ("$u", userId), ("$o", otherId), ("$s", (int)state), ("$t", now));
        command.ExecuteNonQuery();
    }
}
