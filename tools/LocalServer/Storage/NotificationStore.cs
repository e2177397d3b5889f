/*
 * Writes notifications to a SQLite table and reads them back in pages. A write either gets its own
 * transaction through the database's writer or joins one the caller already holds, and both run
 * the same insert. Paging follows seq, which the insert leaves to the table, so order does not
 * depend on create_time. The cursor handed out with one page is the exclusive upper bound of the
 * next.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Storage;

/// <summary>Persistent notifications by user, newest first.</summary>
public sealed class NotificationStore
{
    private readonly Database database;

    public NotificationStore(Database database)
    {
        this.database = database;
    }

    public async Task AddAsync(string userId, Notification notification) =>
        await database.WriteAsync((c, t) => Insert(c, t, userId, notification)).ConfigureAwait(false);

    /// <summary>Stores a notification inside another operation's transaction, so that the two are kept together or not at all.</summary>
    public static int Insert(SqliteConnection connection, SqliteTransaction transaction, string userId, Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // CreateTime is kept in whole Unix seconds, so fractions and the original offset are lost
        // and it reads back as UTC.
        using var command = Database.Command(
            connection,
            "INSERT INTO notifications (id, user_id, subject, content, code, sender_id, create_time) VALUES ($id, $u, $s, $c, $code, $from, $t)",
            transaction,
            ("$id", notification.Id), ("$u", userId), ("$s", notification.Subject), ("$c", notification.Content), ("$code", notification.Code), ("$from", notification.SenderId), ("$t", notification.CreateTime.ToUnixTimeSeconds()));
        return command.ExecuteNonQuery();
    }

    /// <summary>A page of the user's notifications, only those of <paramref name="codes"/> when given.</summary>
    public (IReadOnlyList<Notification> Items, string Cursor) List(string userId, int limit, string? cursor, IReadOnlyCollection<int>? codes)
    {
        limit = Math.Clamp(limit, 1, 100);
        // Only plain digits count as a cursor; null, a sign, spaces or an overflowing number start
        // again from the newest row.
        var before = long.TryParse(cursor, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) ? parsed : long.MaxValue;
        return database.Read(c =>
        {
            // The query has no LIMIT because codes are filtered below, and skipped rows must not
            // use up the page.
            using var command = Database.Command(c, "SELECT seq, id, subject, content, code, sender_id, create_time FROM notifications WHERE user_id = $u AND seq < $b ORDER BY seq DESC", null, ("$u", userId), ("$b", before));
            using var reader = command.ExecuteReader();
            var items = new List<Notification>();
            long lastSeq = 0;
            var more = false;
            while (reader.Read())
            {
                var code = reader.GetInt32(4);
                if (codes is { Count: > 0 } && !codes.Contains(code))
                {
                    continue;
                }

                // Tested only after a further matching row is found, so a cursor promises at least
                // one more item: with limit 2 and seqs 9, 7, 4 the page is 9, 7 with cursor "7",
                // and the next holds 4 with an empty cursor.
                if (items.Count == limit)
                {
                    more = true;
                    break;
                }

                lastSeq = reader.GetInt64(0);
                items.Add(new Notification(reader.GetString(1), reader.GetString(2), reader.GetString(3), code, reader.GetString(5), DateTimeOffset.FromUnixTimeSeconds(reader.GetInt64(6)), true));
            }

            return ((IReadOnlyList<Notification>)items, more ? lastSeq.ToString(CultureInfo.InvariantCulture) : string.Empty);
        });
    }
}
