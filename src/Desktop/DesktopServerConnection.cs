using System.Net;
using Autofac;
using Veyloran.Engine.Logging;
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

    private readonly LocalGameServer? embedded;

    private DesktopServerConnection(ServerConnectionData connection, LocalGameServer? embedded)
    {
        Connection = connection;
        this.embedded = embedded;
    }

    /// <summary>The connection setting the server link is bound with.</summary>
    public ServerConnectionData Connection { get; }

    /// <summary>True when the client runs its own local server.</summary>
    public bool IsEmbedded => embedded is not null;

    /// <summary>
    /// Reads <c>--server URL</c>: null when absent; an error text when the address is not an
    /// absolute http(s) address or is plain http to another machine.
    /// </summary>
    public static ServerConnectionData? ReadServerOption(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != ServerOption)
            {
                continue;
            }

            if (i + 1 >= args.Count)
            {
                error = ServerOption + " needs the server's address, such as https://host:7350";
                return null;
            }

            var connection = ServerConnectionData.FromUrl(args[i + 1]);
            if (connection is null)
            {
                error = ServerOption + " needs an absolute http or https address, not '" + args[i + 1] + "'";
                return null;
            }

            if (!connection.IsAllowed(out var reason))
            {
                error = ServerOption + " " + connection + ": " + reason;
                return null;
            }

            return connection;
        }

        return null;
    }

    /// <summary>True when the arguments name no server, or a usable one; otherwise says why.</summary>
    public static bool CheckArguments(IReadOnlyList<string> args)
    {
        _ = ReadServerOption(args, out var error);
        if (error is not null)
        {
            Log.Error("[-] " + error);
            return false;
        }

        return true;
    }

    /// <summary>The server named by the arguments, or the embedded local server started now.</summary>
    public static async Task<DesktopServerConnection> OpenAsync(IReadOnlyList<string> args, CancellationToken cancellationToken = default)
    {
        var remote = ReadServerOption(args, out var error);
        if (error is not null)
        {
            throw new ArgumentException(error, nameof(args));
        }

        if (remote is not null)
        {
            return new DesktopServerConnection(remote, null);
        }

        var options = new LocalServerOptions
        {
            Port = 0,
            BindAddress = IPAddress.Loopback,
            DataDir = DataFolder.Combine("local-server"),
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
