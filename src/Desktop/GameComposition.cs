using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;

namespace Veyloran.Desktop;

/// <summary>
/// The desktop client put together: the game's scenes and services on the engine host, talking to
/// the local server embedded in the process (started while the intro plays) or, with
/// <c>--server URL</c>, to that server. The desktop build is a store build, so the start-up signs in
/// by itself; test mode in the stored settings still brings up the server chooser.
/// </summary>
internal sealed class GameComposition : IDisposable
{
    private DesktopServerConnection? connection;

    private GameComposition()
    {
    }

    /// <summary>The server in use, once it is there.</summary>
    public ServerConnectionData? Connection => connection?.Connection;

    /// <summary>The local server embedded in the process, once it listens; null with <c>--server</c>.</summary>
    public LocalServer.LocalGameServer? EmbeddedServer => connection?.Embedded;

    /// <summary>Installs the game on <paramref name="host"/> and loads the intro.</summary>
    /// <param name="server">The server given with <c>--server</c>; null starts the embedded local server.</param>
    public static GameComposition Install(EngineHost host, ServerConnectionData? server, BuildType flavour = BuildType.Bazzar)
    {
        ArgumentNullException.ThrowIfNull(host);
        var composition = new GameComposition();
        var opening = composition.OpenAsync(server);
        var installer = new MainGameInstallerSO
        {
            buildTypeSo = new BuildTypeSO { buildType = flavour, testMarketBuild = false },
            connectionSource = () => composition.Connection,
            prerequisites = [opening],
        };
        var connecting = new ConnectingSceneBuilder();
        GameApplication.Install(host, installer, connecting);
        composition.ConnectionKnown += c =>
        {
            // The chooser of test mode offers the server in use under both of its buttons.
            connecting.OnlineServer = c;
            connecting.LocalServer = c;
        };
        GameApplication.Start(host, SceneDirector.Intro);
        return composition;
    }

    private event Action<ServerConnectionData>? ConnectionKnown;

    public void Dispose()
    {
        var open = connection;
        connection = null;
        if (open is not null)
        {
            _ = open.DisposeAsync().AsTask();
        }
    }

    private async Task OpenAsync(ServerConnectionData? server)
    {
        try
        {
            connection = await DesktopServerConnection.OpenAsync(server).ConfigureAwait(true);
            Log.Info(connection.IsEmbedded ? "[+] Embedded local server on " + connection.Connection : "[+] Server " + connection.Connection);
            ConnectionKnown?.Invoke(connection.Connection);
        }
#pragma warning disable CA1031 // Without a server the start-up shows its own failure pop-up.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] The server could not be opened: " + e.Message);
        }
    }
}
