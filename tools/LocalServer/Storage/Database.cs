using System.Data;
using Microsoft.Data.Sqlite;

namespace Veyloran.LocalServer.Storage;

/// <summary>
/// The server's SQLite file. Every statement is parameterised; concurrent requests each take an
/// open connection of this database's own, so stopping one server (or another server on the same
/// file) never touches a connection that is in use. Writes go through one gate so that SQLite
/// never answers "busy" under load.
/// </summary>
public sealed class Database : IDisposable
{
    /// <summary>Open connections kept between requests; a burst past this opens and closes the extra ones.</summary>
    private const int MaxIdleConnections = 64;

    private readonly string connectionString;
    private readonly SemaphoreSlim writeGate = new(1, 1);
    private readonly Stack<SqliteConnection> idle = new();
    private bool disposed;

    /// <summary>Owner read and write only: the file holds password and device hashes.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public Database(string path)
    {
        CreateOwnerOnly(path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // The provider's pool is shared by the whole process and clearing it (or its own
            // reclaiming of connections it takes for lost) can close or hand out a connection
            // that another request is just opening; this database keeps its own connections instead.
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = Open();
        Execute(connection, "PRAGMA journal_mode=WAL;");
        Execute(connection, Schema);
    }

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            id TEXT PRIMARY KEY,
            username TEXT NOT NULL UNIQUE,
            display_name TEXT NOT NULL,
            device_hash TEXT UNIQUE,
            email TEXT UNIQUE,
            password_hash TEXT,
            create_time INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS player_data (
            user_id TEXT NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (user_id, key)
        );
        CREATE TABLE IF NOT EXISTS groups (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL UNIQUE,
            description TEXT NOT NULL,
            avatar_url TEXT NOT NULL,
            lang_tag TEXT NOT NULL,
            metadata TEXT NOT NULL,
            open INTEGER NOT NULL,
            max_count INTEGER NOT NULL,
            creator_id TEXT NOT NULL,
            create_time INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS group_members (
            group_id TEXT NOT NULL,
            user_id TEXT NOT NULL,
            state INTEGER NOT NULL,
            PRIMARY KEY (group_id, user_id)
        );
        CREATE TABLE IF NOT EXISTS channel_messages (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            channel_id TEXT NOT NULL,
            sender_id TEXT NOT NULL,
            username TEXT NOT NULL,
            content TEXT NOT NULL,
            create_time INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS channel_messages_by_channel ON channel_messages (channel_id, seq);
        CREATE TABLE IF NOT EXISTS notifications (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            user_id TEXT NOT NULL,
            subject TEXT NOT NULL,
            content TEXT NOT NULL,
            code INTEGER NOT NULL,
            sender_id TEXT NOT NULL,
            create_time INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS notifications_by_user ON notifications (user_id, seq);
        """;

    /// <summary>Runs a statement that sets up a table a store keeps for itself (CREATE ... IF NOT EXISTS).</summary>
    public void EnsureSchema(string sql)
    {
        using var connection = Open();
        Execute(connection, sql);
    }

    /// <summary>A new open connection that the caller owns and disposes (start-up work); requests use <see cref="Read{T}"/> and <see cref="WriteAsync{T}"/>.</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> as the only writer, inside a transaction; <paramref name="committed"/>
    /// runs after the commit and before the next writer begins.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, Action? committed = null)
    {
        await writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            return Use(connection =>
            {
                using var transaction = connection.BeginTransaction();
                var result = work(connection, transaction);
                transaction.Commit();
                committed?.Invoke();
                return result;
            });
        }
        finally
        {
            writeGate.Release();
        }
    }

    public T Read<T>(Func<SqliteConnection, T> work) => Use(work);

    // A refusal thrown by the work has already rolled its transaction back; a connection on which
    // SQLite itself failed is closed rather than kept, as what state it was left in is not known.
    private T Use<T>(Func<SqliteConnection, T> work)
    {
        var connection = Take();
        var sound = true;
        try
        {
            return work(connection);
        }
        catch (SqliteException)
        {
            sound = false;
            throw;
        }
        finally
        {
            if (sound)
            {
                Keep(connection);
            }
            else
            {
                connection.Dispose();
            }
        }
    }

    private SqliteConnection Take()
    {
        lock (idle)
        {
            if (idle.TryPop(out var connection))
            {
                return connection;
            }
        }

        return Open();
    }

    private void Keep(SqliteConnection connection)
    {
        lock (idle)
        {
            if (!disposed && connection.State == ConnectionState.Open && idle.Count < MaxIdleConnections)
            {
                idle.Push(connection);
                return;
            }
        }

        connection.Dispose();
    }

    public static SqliteCommand Command(SqliteConnection connection, string sql, SqliteTransaction? transaction, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
#pragma warning disable CA2100 // Statement texts are constants of this assembly; values always go in as parameters.
        command.CommandText = sql;
#pragma warning restore CA2100
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    public void Dispose()
    {
        writeGate.Dispose();
        List<SqliteConnection> closing;
        lock (idle)
        {
            disposed = true;
            closing = [.. idle];
            idle.Clear();
        }

        // Connections still in use close when their work ends.
        foreach (var connection in closing)
        {
            connection.Dispose();
        }
    }

    // SQLite gives its WAL and shared-memory files the mode of the database file, so making this
    // one owner-only before SQLite first opens it covers new ones; companions left by an earlier,
    // more open database keep their own mode and are closed up here too.
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (!File.Exists(path))
        {
            using var created = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
        }

        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            if (File.Exists(file) && (File.GetUnixFileMode(file) & ~OwnerOnly) != 0)
            {
                File.SetUnixFileMode(file, OwnerOnly);
            }
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql, null);
        command.ExecuteNonQuery();
    }
}
