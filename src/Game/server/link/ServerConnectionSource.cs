namespace Veyloran.Game.Server.Link;

/// <summary>
/// Where the server link gets its server: a setting known at once, or one known only later (the
/// embedded local server is still starting when the link is made). The link takes the setting
/// when it is settled, and a sign-in asked for before then waits for it.
/// </summary>
public sealed class ServerConnectionSource
{
    private readonly TaskCompletionSource<ServerConnectionData?> settled = new();

    /// <summary>The setting once settled; null before then, or when no server could be had.</summary>
    public ServerConnectionData? Current { get; private set; }

    /// <summary>True once <see cref="Settle"/> was called.</summary>
    public bool IsSettled => settled.Task.IsCompleted;

    /// <summary>Completes with the setting (null: no server could be had) when it is settled.</summary>
    public Task<ServerConnectionData?> Known => settled.Task;

    /// <summary>A source whose setting is known already.</summary>
    public static ServerConnectionSource Of(ServerConnectionData connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        var source = new ServerConnectionSource();
        source.Settle(connection);
        return source;
    }

    public static implicit operator ServerConnectionSource(ServerConnectionData connection) => Of(connection);

    /// <summary>Same as the implicit conversion, for languages without one.</summary>
    public static ServerConnectionSource FromServerConnectionData(ServerConnectionData connection) => Of(connection);

    /// <summary>
    /// Gives the setting (null when no server could be had); only the first call counts. Call it on
    /// the main thread: the link's waiting sign-in goes on inside this call.
    /// </summary>
    public void Settle(ServerConnectionData? connection)
    {
        if (IsSettled)
        {
            return;
        }

        Current = connection;
        settled.TrySetResult(connection);
    }
}
