using System.Net;
using Autofac;
using Veyloran.Engine.Storage;
using Veyloran.Game.Server.Link;
using Veyloran.LocalServer;

namespace Veyloran.Desktop;

/// <summary>
/// The server the desktop client talks to: the local server embedded in the process on a free
/// loopback port, or with <c>--server URL</c> a server elsewhere. Plain http is accepted only for
/// this machine: tokens and passwords cross the link, so a remote server must be https (and its
/// socket wss).
/// </summary>
public sealed class DesktopServerConnection : IAsyncDisposable
{
    public const string ServerOption = "--server";

    /// <summary>Where the embedded local server keeps its accounts: inside the client's data folder, so the window and the headless local match share them.</summary>
    public static string LocalServerDataDir => DataFolder.Combine("local-server");

    private readonly LocalGameServer? embedded;

    private DesktopServerConnection(ServerConnectionData connection, LocalGameServer? embedded)
    {
        Connection = connection;
        this.embedded = embedded;
    }

    /// <summary>The connection setting the server link is bound with.</summary>
    public ServerConnectionData Connection { get; }

    /// <summary>The local server the client runs itself, or null with <c>--server</c>.</summary>
    public LocalGameServer? Embedded => embedded;

    /// <summary>True when the client runs its own local server.</summary>
    public bool IsEmbedded => embedded is not null;

    /// <summary>
    /// Reads the address given with <c>--server URL</c>: null with an error text when it is not an
    /// absolute http(s) address or is plain http to another machine.
    /// </summary>
    public static ServerConnectionData? ReadServer(string url, out string? error)
    {
        ArgumentNullException.ThrowIfNull(url);
        error = null;
        var connection = ServerConnectionData.FromUrl(url);
        if (connection is null)
        {
            error = ServerOption + " needs an absolute http or https address, not '" + url + "'";
            return null;
        }

        if (!connection.IsAllowed(out var reason))
        {
            error = ServerOption + " " + connection + ": " + reason;
            return null;
        }

        return connection;
    }

    /// <summary>The server named by <paramref name="remote"/>, or without one the embedded local server started now.</summary>
    public static async Task<DesktopServerConnection> OpenAsync(ServerConnectionData? remote, CancellationToken cancellationToken = default)
    {
        if (remote is not null)
        {
            return new DesktopServerConnection(remote, null);
        }

        var options = new LocalServerOptions
        {
            Port = 0,
            BindAddress = IPAddress.Loopback,
            DataDir = LocalServerDataDir,

            // The program ends on those signals itself, its server with it.
            OwnsProcessSignals = false,
        };
        var server = await LocalGameServer.StartAsync(options, null, cancellationToken).ConfigureAwait(true);
        return new DesktopServerConnection(ServerConnectionData.Loopback(server.Port), server);
    }

    /// <summary>Binds the connection setting application-wide.</summary>
    public void Bind(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterInstance(Connection).AsSelf();
    }

    public async ValueTask DisposeAsync()
    {
        if (embedded is not null)
        {
            await embedded.DisposeAsync().ConfigureAwait(true);
        }
    }
}
