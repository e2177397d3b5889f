/*
 * Keeps chat messages in the channel_messages table and hands them out a page at a time. Adding a
 * message stores it and trims its channel in one transaction, so a reader never sees the one
 * without the other. Everything hangs on seq, the autoincrement column: it orders the history,
 * decides which rows trimming removes, and is the number a cursor carries.
 */
using System.Globalization;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Storage;

/// <summary>Chat history by channel; cursors are positions in the history, opaque to clients.</summary>
public sealed class ChatStore
{
    private readonly Database database;

    public ChatStore(Database database)
    {
        this.database = database;
    }

    /// <summary>
    /// Stores a message and keeps only the newest <paramref name="keep"/> of its channel. A message
    /// stored again under its id replaces the content and keeps its place.
    /// </summary>
    public async Task AddAsync(ChannelMessage message, int keep = int.MaxValue) =>
        await database.WriteAsync((c, t) =>
        {
            // On a repeated id only content changes, so seq, and with it the place in the history,
            // stays. The id must come from the same channel and sender; otherwise the WHERE turns
            // the update into a no-op without an error.
            using var command = Database.Command(
                c,
                "INSERT INTO channel_messages (id, channel_id, sender_id, username, content, create_time) VALUES ($id, $ch, $s, $u, $c, $t) "
                + "ON CONFLICT (id) DO UPDATE SET content = excluded.content WHERE channel_messages.channel_id = excluded.channel_id AND channel_messages.sender_id = excluded.sender_id",
                t,
                ("$id", message.MessageId), ("$ch", message.ChannelId), ("$s", message.SenderId), ("$u", message.Username), ("$c", message.Content), ("$t", message.CreateTime.ToUnixTimeMilliseconds()));
            var added = command.ExecuteNonQuery();
            // OFFSET $keep lands on the newest row that is one too many: with seqs 5, 7, 9 and
            // keep 2 it finds 5, and 5 and older go. In a shorter channel the subquery is NULL and
            // nothing is deleted. The floor of 1 spares the newest row even when keep is 0 or
            // negative.
            using var trim = Database.Command(
                c,
                "DELETE FROM channel_messages WHERE channel_id = $ch AND seq <= (SELECT seq FROM channel_messages WHERE channel_id = $ch ORDER BY seq DESC LIMIT 1 OFFSET $keep)",
                t,
                ("$ch", message.ChannelId), ("$keep", (long)Math.Max(keep, 1)));
            trim.ExecuteNonQuery();
            return added;
        }).ConfigureAwait(false);

    /// <summary>A page of history; newest first unless <paramref name="forward"/>.</summary>
    public ChannelMessageList List(string channelId, int limit, bool forward, string? cursor)
    {
        limit = Math.Clamp(limit, 1, 100);
        // Digits alone are accepted; null, a sign or spaces give null, which starts from the first
        // page.
        long? from = long.TryParse(cursor, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) ? parsed : null;
        var sql = forward
            ? "SELECT seq, id, sender_id, username, content, create_time FROM channel_messages WHERE channel_id = $ch AND seq > $from ORDER BY seq ASC LIMIT $n"
            : "SELECT seq, id, sender_id, username, content, create_time FROM channel_messages WHERE channel_id = $ch AND seq < $from ORDER BY seq DESC LIMIT $n";
        return database.Read(c =>
        {
            // Asks for one row beyond the page, to learn whether another page follows.
            using var command = Database.Command(c, sql, null, ("$ch", channelId), ("$from", from ?? (forward ? 0 : long.MaxValue)), ("$n", limit + 1));
            using var reader = command.ExecuteReader();
            var messages = new List<ChannelMessage>();
            long lastSeq = 0;
            var more = false;
            while (reader.Read())
            {
                // The extra row is left out and lastSeq stays on the last one returned: limit 2
                // over 9, 7, 5 gives 9, 7 and cursor 7, so the next page starts at 5.
                if (messages.Count == limit)
                {
                    more = true;
                    break;
                }

                lastSeq = reader.GetInt64(0);
                messages.Add(new ChannelMessage(channelId, reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(5)), true));
            }

            return new ChannelMessageList(messages, more ? lastSeq.ToString(CultureInfo.InvariantCulture) : null);
        });
    }
}
