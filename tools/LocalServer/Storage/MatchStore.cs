namespace Veyloran.LocalServer.Storage;

/// <summary>
/// The matches the server is running, one row each, rewritten at every step so that a restart can
/// take them up again. A row lives until the match's result is stored; deleting it is part of that
/// same change, which is what makes a result paid once.
/// </summary>
public sealed class MatchStore
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS running_matches (
            id TEXT PRIMARY KEY,
            user_ids TEXT NOT NULL,
            state TEXT NOT NULL,
            step INTEGER NOT NULL,
            finished INTEGER NOT NULL,
            robot_due INTEGER NOT NULL
        );
        """;

    private readonly Database database;

    public MatchStore(Database database)
    {
        ArgumentNullException.ThrowIfNull(database);
        this.database = database;
        database.EnsureSchema(Schema);
    }

    public static void Save(UnitOfWork unit, StoredMatch match)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(match);
        unit.Execute(
            "INSERT INTO running_matches (id, user_ids, state, step, finished, robot_due) VALUES ($id, $u, $s, $n, $f, $r) "
            + "ON CONFLICT (id) DO UPDATE SET state = excluded.state, step = excluded.step, finished = excluded.finished, robot_due = excluded.robot_due WHERE excluded.step >= running_matches.step",
            ("$id", match.Id), ("$u", match.UserIds), ("$s", match.State), ("$n", match.Step), ("$f", match.Finished ? 1 : 0), ("$r", match.RobotDue));
    }

    /// <summary>Forgets the match and clears it as anyone's last match; false when it was already gone (its result stored before).</summary>
    public static bool Close(UnitOfWork unit, string matchId)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.Execute("DELETE FROM running_matches WHERE id = $id", ("$id", matchId)) == 0)
        {
            return false;
        }

        unit.Execute("UPDATE player_data SET value = '' WHERE key = $k AND value = $id", ("$k", PlayerKeys.LastMatch), ("$id", matchId));
        return true;
    }

    public IReadOnlyList<StoredMatch> LoadAll() => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT id, user_ids, state, step, finished, robot_due FROM running_matches ORDER BY id", null);
        using var reader = command.ExecuteReader();
        var found = new List<StoredMatch>();
        while (reader.Read())
        {
            found.Add(new StoredMatch(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3), reader.GetInt64(4) != 0, reader.GetInt64(5)));
        }

        return found;
    });
}
