namespace Veyloran.LocalServer.Storage;

/// <summary>
/// Every served match as its players saw it: a header row (its seats, when it started and, once it
/// has ended, the summary of its end) and the messages sent to all its members, each with its time
/// in fifths of a second from the start. Rows are written inside the match's own changes, so a
/// record never runs ahead of or behind the match it records, and it survives a restart.
/// </summary>
public sealed class MatchRecordStore
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS match_records (
            id TEXT PRIMARY KEY,
            user0 TEXT,
            user1 TEXT,
            created_at INTEGER NOT NULL,
            summary TEXT
        );
        CREATE INDEX IF NOT EXISTS match_records_by_user0 ON match_records (user0, created_at);
        CREATE INDEX IF NOT EXISTS match_records_by_user1 ON match_records (user1, created_at);
        CREATE TABLE IF NOT EXISTS match_record_messages (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            match_id TEXT NOT NULL,
            op_code INTEGER NOT NULL,
            tick INTEGER NOT NULL,
            data TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS match_record_messages_by_match ON match_record_messages (match_id, seq);
        CREATE TABLE IF NOT EXISTS match_record_rooms (
            match_id TEXT PRIMARY KEY,
            group_id TEXT NOT NULL
        );
        """;

    private readonly Database database;

    public MatchRecordStore(Database database)
    {
        ArgumentNullException.ThrowIfNull(database);
        this.database = database;
        database.EnsureSchema(Schema);
    }

    /// <summary>Opens the record of a match that starts now; a null seat is the server's robot.</summary>
    public static void Begin(UnitOfWork unit, string matchId, string? user0, string? user1, long createdAt)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit.Execute(
            "INSERT OR IGNORE INTO match_records (id, user0, user1, created_at, summary) VALUES ($id, $a, $b, $t, NULL)",
            ("$id", matchId), ("$a", user0), ("$b", user1), ("$t", createdAt));
    }

    public static void Append(UnitOfWork unit, string matchId, RecordedMessage message)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(message);
        unit.Execute(
            "INSERT INTO match_record_messages (match_id, op_code, tick, data) VALUES ($id, $o, $t, $d)",
            ("$id", matchId), ("$o", message.OpCode), ("$t", message.Tick), ("$d", message.Data));
    }

    /// <summary>Marks the record ended with the summary of its end (JSON); only an ended record is listed and given out.</summary>
    public static void Finish(UnitOfWork unit, string matchId, string summary)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit.Execute("UPDATE match_records SET summary = $s WHERE id = $id", ("$id", matchId), ("$s", summary));
    }

    /// <summary>Drops the record of a match that could not be played to its end.</summary>
    public static void Discard(UnitOfWork unit, string matchId)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit.Execute("DELETE FROM match_record_messages WHERE match_id = $id", ("$id", matchId));
        unit.Execute("DELETE FROM match_records WHERE id = $id", ("$id", matchId));
        unit.Execute("DELETE FROM match_record_rooms WHERE match_id = $id", ("$id", matchId));
    }

    /// <summary>Notes the clan room in which the match was offered, so that its members may watch it again.</summary>
    public Task SetRoomAsync(string matchId, string groupId) => database.WriteAsync((c, t) =>
    {
        using var command = Database.Command(c, "INSERT OR REPLACE INTO match_record_rooms (match_id, group_id) VALUES ($id, $g)", t, ("$id", matchId), ("$g", groupId));
        return command.ExecuteNonQuery();
    });

    /// <summary>The clan room in which the match was offered; null for any other match.</summary>
    public string? RoomOf(string matchId) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT group_id FROM match_record_rooms WHERE match_id = $id", null, ("$id", matchId));
        return command.ExecuteScalar() as string;
    });

    /// <summary>The ended matches the user played, newest first.</summary>
    public IReadOnlyList<MatchRecordHeader> Ended(string userId, int limit) => database.Read(c =>
    {
        using var command = Database.Command(
            c,
            "SELECT id, user0, user1, created_at, summary FROM match_records WHERE summary IS NOT NULL AND (user0 = $u OR user1 = $u) ORDER BY created_at DESC, id LIMIT $n",
            null,
            ("$u", userId),
            ("$n", limit));
        return ReadHeaders(command);
    });

    /// <summary>The header of one record; null when there is none.</summary>
    public MatchRecordHeader? Find(string matchId) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT id, user0, user1, created_at, summary FROM match_records WHERE id = $id", null, ("$id", matchId));
        return ReadHeaders(command).FirstOrDefault();
    });

    /// <summary>The recorded messages of a match, in the order they were sent.</summary>
    public IReadOnlyList<RecordedMessage> Messages(string matchId) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT op_code, tick, data FROM match_record_messages WHERE match_id = $id ORDER BY seq", null, ("$id", matchId));
        using var reader = command.ExecuteReader();
        var found = new List<RecordedMessage>();
        while (reader.Read())
        {
            found.Add(new RecordedMessage(reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2)));
        }

        return found;
    });

    /// <summary>The time of the last recorded message of a match, 0 when none.</summary>
    public int LastTick(string matchId) => database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT COALESCE(MAX(tick), 0) FROM match_record_messages WHERE match_id = $id", null, ("$id", matchId));
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    });

    private static List<MatchRecordHeader> ReadHeaders(Microsoft.Data.Sqlite.SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var found = new List<MatchRecordHeader>();
        while (reader.Read())
        {
            found.Add(new MatchRecordHeader(
                reader.GetString(0),
                reader.IsDBNull(1) ? null : reader.GetString(1),
                reader.IsDBNull(2) ? null : reader.GetString(2),
                reader.GetInt64(3),
                reader.IsDBNull(4) ? null : reader.GetString(4)));
        }

        return found;
    }
}
