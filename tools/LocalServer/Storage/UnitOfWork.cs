using Microsoft.Data.Sqlite;

namespace Veyloran.LocalServer.Storage;

/// <summary>
/// One operation's reads and writes over several players' documents, and the rows that go with
/// them, inside one SQLite transaction: the operation is stored whole or not at all. Reads see the
/// operation's own writes, and no other writer runs in between, so a check and the write it
/// allows cannot be split by another request.
/// </summary>
public sealed class UnitOfWork
{
    internal const string SelectDocument = "SELECT value FROM player_data WHERE user_id = $u AND key = $k";
    private readonly SqliteConnection connection;
    private readonly SqliteTransaction transaction;
    private readonly Action beforeWrite;
    private readonly List<(string UserId, string Key, string Value)> written = [];

    internal UnitOfWork(SqliteConnection connection, SqliteTransaction transaction, Action beforeWrite)
    {
        this.connection = connection;
        this.transaction = transaction;
        this.beforeWrite = beforeWrite;
    }

    public string? Get(string userId, string key)
    {
        using var command = Database.Command(connection, SelectDocument, transaction, ("$u", userId), ("$k", key));
        return command.ExecuteScalar() as string;
    }

    /// <summary>The documents <see cref="Set"/> wrote, in order; what the document cache takes in once the operation commits.</summary>
    internal IReadOnlyList<(string UserId, string Key, string Value)> Written => written;

    /// <summary>Whether a statement of its own changed player documents, which the document cache cannot follow.</summary>
    internal bool ChangedDocumentsOtherwise { get; private set; }

    public void Set(string userId, string key, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Run("INSERT INTO player_data (user_id, key, value) VALUES ($u, $k, $v) ON CONFLICT (user_id, key) DO UPDATE SET value = excluded.value", ("$u", userId), ("$k", key), ("$v", json));
        written.Add((userId, key, json));
    }

    /// <summary>A statement that changes rows (a constant text; values go in as parameters); it counts as one write of the operation.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        ArgumentNullException.ThrowIfNull(sql);
        ChangedDocumentsOtherwise |= sql.Contains("player_data", StringComparison.OrdinalIgnoreCase);
        return Run(sql, parameters);
    }

    private int Run(string sql, params (string Name, object? Value)[] parameters)
    {
        beforeWrite();
        using var command = Database.Command(connection, sql, transaction, parameters);
        return command.ExecuteNonQuery();
    }
}
