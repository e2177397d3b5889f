using Veyloran.Game.Core.Data.Messages;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Social;

/// <summary>
/// Which running matches are friendly, kept beside the running match's row and written in the same
/// change, so that a friendly match taken up after a restart still pays nothing.
/// </summary>
public static class FriendlyMatchStore
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS friendly_matches (
            match_id TEXT PRIMARY KEY,
            kind INTEGER NOT NULL
        );
        """;

    public static void Save(UnitOfWork unit, string matchId, FriendlyMatchType? kind)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (kind is { } friendly)
        {
            unit.Execute("INSERT OR REPLACE INTO friendly_matches (match_id, kind) VALUES ($m, $k)", ("$m", matchId), ("$k", (int)friendly));
        }
    }

    public static void Forget(UnitOfWork unit, string matchId)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit.Execute("DELETE FROM friendly_matches WHERE match_id = $m", ("$m", matchId));
    }

    public static FriendlyMatchType? KindOf(Database database, string matchId)
    {
        ArgumentNullException.ThrowIfNull(database);
        return database.Read(c =>
        {
            using var command = Database.Command(c, "SELECT kind FROM friendly_matches WHERE match_id = $m", null, ("$m", matchId));
            return command.ExecuteScalar() is long kind ? (FriendlyMatchType?)kind : null;
        });
    }
}
