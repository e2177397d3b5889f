/*
 * Keeps match reports, chat-message reports and limitations in SQLite. The write methods are
 * static and run on the caller's UnitOfWork, so they take effect with whatever else that unit
 * changes; the read methods are instance methods that go through the List helper and the store's
 * own Database. Lists are paged by limit and offset in a fixed order. Chat reports are archived
 * rather than deleted, and their times are converted between text and Unix seconds on the way in
 * and out.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Reports;

/// <summary>
/// Match reports (one per reporter and match), chat-message reports and the limitations moderators
/// set, each kept in a table of its own. Writes join the operation's unit of work, so a limitation's
/// row and the target's profile change together.
/// </summary>
public sealed class ReportStore
{
    /// <summary>
    /// IF NOT EXISTS leaves an existing table as it is, so editing a column here does not change a
    /// database that already has the table. The primary key of match_reports enforces one report
    /// per reporter and match. That table must keep its implicit rowid, because MatchReports sorts
    /// by it: created_at holds the match's time and would not give the order of filing. The other
    /// two tables have seq for that purpose.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS match_reports (
            reporter_id TEXT NOT NULL,
            match_id TEXT NOT NULL,
            reported_user_id TEXT NOT NULL,
            user_message TEXT NOT NULL,
            status INTEGER NOT NULL,
            admin_note TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            PRIMARY KEY (reporter_id, match_id)
        );
        CREATE TABLE IF NOT EXISTS message_reports (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL,
            reported_from TEXT NOT NULL,
            reporter_id TEXT NOT NULL,
            reporter_username TEXT NOT NULL,
            reported_id TEXT NOT NULL,
            reported_username TEXT NOT NULL,
            reason INTEGER NOT NULL,
            description TEXT NOT NULL,
            message_text TEXT NOT NULL,
            status INTEGER NOT NULL,
            created_at INTEGER NOT NULL,
            archived INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS message_reports_by_reported ON message_reports (reported_id, seq);
        CREATE TABLE IF NOT EXISTS limitations (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL,
            limited_from TEXT NOT NULL,
            expire_time INTEGER NOT NULL,
            target_user_id TEXT NOT NULL,
            limited_by_user_id TEXT NOT NULL,
            limited_by_username TEXT NOT NULL,
            reason_text TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        """;

    /// <summary>
    /// The order matters twice: AddMatchReport lists its values in it, and ReadMatchReport reads
    /// the columns by position.
    /// </summary>
    private const string MatchReportColumns = "reporter_id, match_id, reported_user_id, user_message, status, admin_note, created_at";

    /// <summary>
    /// Used for the schema and for reads; writes go through the unit of work they are given.
    /// </summary>
    private readonly Database database;

    public ReportStore(Database database)
    {
        ArgumentNullException.ThrowIfNull(database);
        this.database = database;
        // Runs before the store can be used, so that no query meets a missing table.
        database.EnsureSchema(Schema);
    }

    /// <summary>Stores a new pending match report; false when this reporter reported this match before.</summary>
    public static bool AddMatchReport(UnitOfWork unit, ReportedMatchSummary report)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(report);
        // The affected row count tells new from repeated. The first report of a pair inserts one
        // row and gives true; a second hits the primary key, inserts none and gives false, leaving
        // the first one's message, status and note untouched. Missing texts become empty strings
        // because the columns are NOT NULL, but the reporter and match ids have no such fallback
        // and must be filled by the caller.
        return unit.Execute(
            "INSERT INTO match_reports (" + MatchReportColumns + ") VALUES ($r, $m, $u, $msg, $s, $n, $t) ON CONFLICT (reporter_id, match_id) DO NOTHING",
            ("$r", report.userId), ("$m", report.summary?.matchId), ("$u", report.reportedUserId ?? string.Empty), ("$msg", report.userMessage ?? string.Empty),
            ("$s", report.reportStatus), ("$n", report.adminNote ?? string.Empty), ("$t", report.summary?.createdAt ?? 0)) == 1;
    }

    /// <summary>Sets a report's status and note; false when there is no such report.</summary>
    public static bool UpdateMatchReport(UnitOfWork unit, string reporterId, string matchId, int status, string note)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // The full primary key is matched, so the count is 1 or 0. The reporter's message and the
        // match's time stay as they were filed.
        return unit.Execute("UPDATE match_reports SET status = $s, admin_note = $n WHERE reporter_id = $r AND match_id = $m", ("$s", status), ("$n", note), ("$r", reporterId), ("$m", matchId)) == 1;
    }

    /// <summary>
    /// Removes the row for good and returns false when there was none. As the key is then free, the
    /// same player can report that match again.
    /// </summary>
    public static bool DeleteMatchReport(UnitOfWork unit, string reporterId, string matchId)
    {
        ArgumentNullException.ThrowIfNull(unit);
        return unit.Execute("DELETE FROM match_reports WHERE reporter_id = $r AND match_id = $m", ("$r", reporterId), ("$m", matchId)) == 1;
    }

    /// <summary>
    /// Unlike match reports, these have no unique key on reporter and target, so each call adds a
    /// row and raises the count that ReportedUsers shows.
    /// </summary>
    public static void AddMessageReport(UnitOfWork unit, ReportItem report)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(report);
        // The literal 0 is the archived flag: a new report starts open. The names are stored as
        // they were when reported; ReportedUsers groups by reported_id and takes the MAX of the
        // names, so a player whose name differs between rows still appears once.
        unit.Execute(
            "INSERT INTO message_reports (id, reported_from, reporter_id, reporter_username, reported_id, reported_username, reason, description, message_text, status, created_at, archived) "
            + "VALUES ($id, $from, $rid, $rname, $did, $dname, $reason, $desc, $text, $s, $t, 0)",
            ("$id", report.id), ("$from", report.reportedFrom ?? string.Empty), ("$rid", report.reporterId), ("$rname", report.reporterUsername ?? string.Empty),
            ("$did", report.reportedId), ("$dname", report.reportedUsername ?? string.Empty), ("$reason", report.reason), ("$desc", report.description ?? string.Empty),
            ("$text", report.messageText ?? string.Empty), ("$s", report.status), ("$t", Seconds(report.createdAt)));
    }

    /// <summary>Takes a player's open chat-message reports off the moderators' lists; how many there were.</summary>
    public static int ArchiveMessageReports(UnitOfWork unit, string reportedId)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // Only open rows are touched, so the result counts what this call archived: with three
        // open reports it returns 3, and 0 when repeated. A report filed later is open again and
        // puts the player back on the list with a count of 1.
        return unit.Execute("UPDATE message_reports SET archived = 1 WHERE reported_id = $u AND archived = 0", ("$u", reportedId));
    }

    /// <summary>
    /// Adds a row without looking for earlier limitations of the same player, so the table keeps
    /// each one set. It does not touch the player's profile; the caller changes that in the same
    /// unit.
    /// </summary>
    public static void AddLimitation(UnitOfWork unit, LimitationItem limitation)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(limitation);
        // Both times are stored as the numbers given, without the conversion message reports need.
        // The seq that SQLite assigns is later returned by Limitations as indexKey.
        unit.Execute(
            "INSERT INTO limitations (id, limited_from, expire_time, target_user_id, limited_by_user_id, limited_by_username, reason_text, created_at) VALUES ($id, $f, $e, $t, $b, $bn, $r, $c)",
            ("$id", limitation.id), ("$f", limitation.limitedFrom), ("$e", limitation.expireTime), ("$t", limitation.targetUserId),
            ("$b", limitation.limitedByUserId), ("$bn", limitation.limitedByUsername ?? string.Empty), ("$r", limitation.reasonText ?? string.Empty), ("$c", limitation.createdAt));
    }

    /// <summary>The reports of one reporter (every reporter's when null), the latest filed first, from <paramref name="offset"/>.</summary>
    public IReadOnlyList<ReportedMatchSummary> MatchReports(string? reporterId, int offset, int limit) =>
        List(
            "SELECT " + MatchReportColumns + " FROM match_reports WHERE ($r IS NULL OR reporter_id = $r) ORDER BY rowid DESC LIMIT $l OFFSET $o",
            ReadMatchReport,
            ("$r", reporterId), ("$l", limit), ("$o", offset));

    /// <summary>
    /// The key allows at most one row; null means that this player did not report this match.
    /// </summary>
    public ReportedMatchSummary? MatchReport(string reporterId, string matchId) =>
        List("SELECT " + MatchReportColumns + " FROM match_reports WHERE reporter_id = $r AND match_id = $m", ReadMatchReport, ("$r", reporterId), ("$m", matchId)).FirstOrDefault();

    /// <summary>Who filed match reports and how many, most reports first.</summary>
    public IReadOnlyList<(string UserId, int Count)> Reporters(int offset, int limit) =>
        List(
            "SELECT reporter_id, COUNT(*) AS n FROM match_reports GROUP BY reporter_id ORDER BY n DESC, reporter_id LIMIT $l OFFSET $o",
            r => (r.GetString(0), r.GetInt32(1)),
            ("$l", limit), ("$o", offset));

    /// <summary>The players with open chat-message reports, most recently reported first.</summary>
    public IReadOnlyList<ReportedUserItem> ReportedUsers(int offset, int limit) =>
        List(
            "SELECT reported_id, MAX(reported_username), COUNT(*), MAX(created_at) AS last FROM message_reports WHERE archived = 0 GROUP BY reported_id ORDER BY last DESC, reported_id LIMIT $l OFFSET $o",
            r => new ReportedUserItem { reportedUserId = r.GetString(0), reportedUsername = r.GetString(1), reportCount = r.GetInt32(2), lastReportedAt = Time(r.GetInt64(3)) },
            ("$l", limit), ("$o", offset));

    /// <summary>One player's open chat-message reports, newest first.</summary>
    public IReadOnlyList<ReportItem> MessageReports(string reportedId, int offset, int limit) =>
        List(
            "SELECT id, reported_from, reporter_id, reporter_username, reported_id, reported_username, reason, description, message_text, status, created_at FROM message_reports "
            + "WHERE reported_id = $u AND archived = 0 ORDER BY seq DESC LIMIT $l OFFSET $o",
            r => new ReportItem
            {
                id = r.GetString(0), reportedFrom = r.GetString(1), reporterId = r.GetString(2), reporterUsername = r.GetString(3), reportedId = r.GetString(4),
                reportedUsername = r.GetString(5), reason = r.GetInt32(6), description = r.GetString(7), messageText = r.GetString(8), status = r.GetInt32(9),
                createdAt = Time(r.GetInt64(10)), reviewedBy = string.Empty, reviewedAt = string.Empty,
            },
            ("$u", reportedId), ("$l", limit), ("$o", offset));

    /// <summary>Every limitation set, newest first.</summary>
    public IReadOnlyList<LimitationItem> Limitations(int offset, int limit) =>
        List(
            "SELECT id, limited_from, expire_time, target_user_id, limited_by_user_id, limited_by_username, reason_text, created_at, seq FROM limitations ORDER BY seq DESC LIMIT $l OFFSET $o",
            r => new LimitationItem
            {
                id = r.GetString(0), limitedFrom = r.GetString(1), expireTime = r.GetInt64(2), targetUserId = r.GetString(3), limitedByUserId = r.GetString(4),
                limitedByUsername = r.GetString(5), reasonText = r.GetString(6), createdAt = r.GetInt64(7), indexKey = r.GetInt64(8).ToString(CultureInfo.InvariantCulture),
            },
            ("$l", limit), ("$o", offset));

    /// <summary>
    /// The positions follow MatchReportColumns, so a column added in the middle there shifts the
    /// numbers here. The creation time, column 6, goes into the summary, which is always set but
    /// has nothing beyond the match id and that time.
    /// </summary>
    private static ReportedMatchSummary ReadMatchReport(SqliteDataReader r) => new()
    {
        userId = r.GetString(0),
        summary = new Summary { matchId = r.GetString(1), createdAt = r.GetInt64(6) },
        reportedUserId = r.GetString(2),
        userMessage = r.GetString(3),
        reportStatus = r.GetInt32(4),
        adminNote = r.GetString(5),
    };

    /// <summary>
    /// The inverse of Seconds, giving round-trip text in UTC. A stored 0 comes out as the Unix
    /// epoch, not as an empty string.
    /// </summary>
    private static string Time(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Text without an offset is taken as UTC. Fractions are dropped, so a time 90.5 seconds after
    /// the epoch is stored as 90 and read back as exactly 90. Null or unreadable text gives 0,
    /// which sorts as the oldest time in ReportedUsers.
    /// </summary>
    private static long Seconds(string? time) =>
        DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed) ? parsed.ToUnixTimeSeconds() : 0;

    /// <summary>
    /// Shared by all the queries: binds the parameters, maps each row with the given function and
    /// returns a list, empty when nothing matched.
    /// </summary>
    private List<T> List<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] parameters) => database.Read(c =>
    {
        using var command = Database.Command(c, sql, null, parameters);
        using var reader = command.ExecuteReader();
        // The rows are copied out before returning, because the reader and command are disposed
        // when this lambda ends; a lazy sequence would then read from a closed reader.
        var found = new List<T>();
        while (reader.Read())
        {
            found.Add(read(reader));
        }

        return found;
    });
}
