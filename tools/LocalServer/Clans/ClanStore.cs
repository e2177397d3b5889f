using Microsoft.Data.Sqlite;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// The clans' rows beyond the groups themselves: the kills of every match the server ran (by player
/// and time, for the members' daily and weekly counters and the monthly tournament), and the checked
/// changes of membership. A membership state is the clan role (Leader 0, CoLeader 1, Member 2,
/// pending request 3). Every right a change needs is checked inside the change's own transaction.
/// </summary>
public sealed class ClanStore
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS clan_kills (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            match_id TEXT NOT NULL,
            kills INTEGER NOT NULL,
            create_time INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS clan_kills_by_user ON clan_kills (user_id, create_time);
        CREATE INDEX IF NOT EXISTS group_members_by_user ON group_members (user_id);
        """;

    private readonly Database database;

    public ClanStore(Database database)
    {
        ArgumentNullException.ThrowIfNull(database);
        this.database = database;
        database.EnsureSchema(Schema);
    }

    /// <summary>Counts a player's kills of one finished match, in the match's own change.</summary>
    public static void AddKills(UnitOfWork unit, string userId, string matchId, int kills, DateTimeOffset at)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit.Execute(
            "INSERT INTO clan_kills (user_id, match_id, kills, create_time) VALUES ($u, $m, $k, $t)",
            ("$u", userId), ("$m", matchId), ("$k", kills), ("$t", at.ToUnixTimeSeconds()));
    }

    /// <summary>The one clan of a player (a pending request included) and the player's state in it.</summary>
    public (string GroupId, int State)? ClanOf(string userId) => database.Read(c => ClanMembership.ClanOf(c, null, userId));

    /// <summary>A group whose name is this one, letter case aside.</summary>
    public bool NameTaken(string name, string? exceptGroupId = null) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT 1 FROM groups WHERE name = $n COLLATE NOCASE AND id <> $g", null, ("$n", name), ("$g", exceptGroupId ?? string.Empty));
        return command.ExecuteScalar() is not null;
    });

    /// <summary>The ids of the groups whose name holds <paramref name="text"/>, oldest first.</summary>
    public IReadOnlyList<string> Search(string text, int limit) => database.Read(c =>
    {
        var pattern = "%" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";
        using var command = Database.Command(c, "SELECT id FROM groups WHERE name LIKE $p ESCAPE '\\' ORDER BY create_time, id LIMIT $n", null, ("$p", pattern), ("$n", limit));
        using var reader = command.ExecuteReader();
        var ids = new List<string>();
        while (reader.Read())
        {
            ids.Add(reader.GetString(0));
        }

        return (IReadOnlyList<string>)ids;
    });

    /// <summary>A player's kills since <paramref name="since"/>.</summary>
    public int KillsSince(string userId, DateTimeOffset since) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT COALESCE(SUM(kills), 0) FROM clan_kills WHERE user_id = $u AND create_time >= $t", null, ("$u", userId), ("$t", since.ToUnixTimeSeconds()));
        return (int)(long)command.ExecuteScalar()!;
    });

    /// <summary>Every player's kills since <paramref name="since"/>, by user id; a player with none is absent.</summary>
    public IReadOnlyDictionary<string, int> KillsByPlayerSince(DateTimeOffset since) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT user_id, SUM(kills) FROM clan_kills WHERE create_time >= $t GROUP BY user_id", null, ("$t", since.ToUnixTimeSeconds()));
        using var reader = command.ExecuteReader();
        var kills = new Dictionary<string, int>(StringComparer.Ordinal);
        while (reader.Read())
        {
            kills[reader.GetString(0)] = reader.GetInt32(1);
        }

        return (IReadOnlyDictionary<string, int>)kills;
    });

    /// <summary>Every clan with its members' kills since <paramref name="since"/>, most first (the older clan first on a tie).</summary>
    public IReadOnlyList<(string GroupId, int Kills)> ClanKillsSince(DateTimeOffset since) => database.Read(c =>
    {
        using var command = Database.Command(
            c,
            "SELECT g.id, COALESCE((SELECT SUM(k.kills) FROM clan_kills k JOIN group_members m ON m.user_id = k.user_id WHERE m.group_id = g.id AND m.state < 3 AND k.create_time >= $t), 0) AS total "
            + "FROM groups g ORDER BY total DESC, g.create_time, g.id",
            null,
            ("$t", since.ToUnixTimeSeconds()));
        using var reader = command.ExecuteReader();
        var list = new List<(string, int)>();
        while (reader.Read())
        {
            list.Add((reader.GetString(0), (int)reader.GetInt64(1)));
        }

        return (IReadOnlyList<(string, int)>)list;
    });

    /// <summary>Creates the clan with its founder as Leader in the change of <paramref name="unit"/>; refused when the founder already has a clan.</summary>
    public static void Create(UnitOfWork unit, Group group, string founderId)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(group);
        unit.Execute(
            "INSERT INTO groups (id, name, description, avatar_url, lang_tag, metadata, open, max_count, creator_id, create_time) VALUES ($id, $n, $d, $a, $l, $m, $o, $max, $cr, $t)",
            ("$id", group.Id), ("$n", group.Name), ("$d", group.Description), ("$a", group.AvatarUrl), ("$l", group.LangTag), ("$m", group.Metadata),
            ("$o", group.Open ? 1 : 0), ("$max", group.MaxCount), ("$cr", founderId), ("$t", group.CreateTime));
        var added = unit.Execute(
            "INSERT INTO group_members (group_id, user_id, state) SELECT $g, $u, 0 WHERE NOT EXISTS (SELECT 1 FROM group_members WHERE user_id = $u)",
            ("$g", group.Id), ("$u", founderId));
        if (added != 1)
        {
            throw new RpcRefusedException("you are already in a clan");
        }
    }

    /// <summary>Changes the clan's details in the change of <paramref name="unit"/>; refused unless <paramref name="leaderId"/> leads it.</summary>
    public static void Update(UnitOfWork unit, string groupId, string leaderId, string name, string description, string avatar, string langTag, string metadata, bool open)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var changed = unit.Execute(
            "UPDATE groups SET name = $n, description = $d, avatar_url = $a, lang_tag = $l, metadata = $m, open = $o "
            + "WHERE id = $g AND EXISTS (SELECT 1 FROM group_members WHERE group_id = $g AND user_id = $u AND state = 0)",
            ("$n", name), ("$d", description), ("$a", avatar), ("$l", langTag), ("$m", metadata), ("$o", open ? 1 : 0), ("$g", groupId), ("$u", leaderId));
        if (changed != 1)
        {
            throw new RpcRefusedException("only the clan's leader may edit it");
        }
    }

    /// <summary>Runs a checked membership change as the only writer; a refusal thrown inside leaves everything as it was.</summary>
    public Task<T> ChangeAsync<T>(Func<ClanMembership, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return database.WriteAsync((c, t) => work(new ClanMembership(c, t)));
    }
}
