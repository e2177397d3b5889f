using System.Diagnostics;
using System.Runtime.InteropServices;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;

namespace Veyloran.Desktop;

/// <summary>
/// The desktop client put together: the game's scenes and services on the engine host, talking to
/// the local server embedded in the process (started off the main thread while the intro plays)
/// or, with <c>--server URL</c>, to that server. The desktop build is a store build, so the
/// start-up signs in by itself; test mode in the stored settings still brings up the server chooser.
/// </summary>
internal sealed class GameComposition : IDisposable
{
    /// <summary>Logged once per process when the main menu first loads; launch timings wait for it.</summary>
    public const string MainMenuReachedLine = "[+] Main menu reached";

    private readonly Lock gate = new();
    private readonly ServerConnectionSource source = new();
    private readonly List<PosixSignalRegistration> signals = [];
    private DesktopServerConnection? connection;
    private bool disposed;
    private bool menuReached;

    private GameComposition()
    {
    }

    /// <summary>The server in use, once it is there.</summary>
    public ServerConnectionData? Connection => source.Current;

    /// <summary>The local server embedded in the process, once it listens; null with <c>--server</c>.</summary>
    public LocalServer.LocalGameServer? EmbeddedServer => connection?.Embedded;

    /// <summary>Installs the game on <paramref name="host"/> and loads the intro.</summary>
    /// <param name="server">The server given with <c>--server</c>; null starts the embedded local server.</param>
    public static GameComposition Install(EngineHost host, ServerConnectionData? server, BuildType flavour = BuildType.Bazzar)
    {
        ArgumentNullException.ThrowIfNull(host);

        // Both the client's and the embedded server's first interpreter are made in the next second or two.
        _ = JsEngineHelper.WarmUpAsync();
        var composition = new GameComposition();
        var connecting = new ConnectingSceneBuilder();
        var opening = composition.OpenAsync(host, server, connecting);
        var installer = new MainGameInstallerSO
        {
            buildTypeSo = new BuildTypeSO { buildType = flavour, testMarketBuild = false },
            connectionSource = composition.source,
            prerequisites = [opening],
        };
        GameApplication.Install(host, installer, connecting);
        host.Scenes.SceneLoaded += composition.OnSceneLoaded;
        composition.EndOnSignals(host);
        GameApplication.Start(host, SceneDirector.Intro);
        return composition;
    }

    public void Dispose()
    {
        foreach (var signal in signals)
        {
            signal.Dispose();
        }

        signals.Clear();
        DesktopServerConnection? open;
        lock (gate)
        {
            disposed = true;
            open = connection;
            connection = null;
        }

        if (open is not null)
        {
            _ = open.DisposeAsync().AsTask();
        }
    }

    /// <summary>
    /// Starts the server on the pool, so the intro draws meanwhile; the setting is settled on the
    /// main thread, where the link and the connecting scene take it.
    /// </summary>
    private async Task OpenAsync(EngineHost host, ServerConnectionData? server, ConnectingSceneBuilder connecting)
    {
        DesktopServerConnection? opened = null;
        try
        {
            opened = await Task.Run(() => DesktopServerConnection.OpenAsync(server)).ConfigureAwait(false);
            Log.Info(opened.IsEmbedded ? "[+] Embedded local server on " + opened.Connection : "[+] Server " + opened.Connection);
            if (opened.IsEmbedded)
            {
                _ = EmbeddedServerWarmUp.RunAsync(opened.Connection);
            }
        }
#pragma warning disable CA1031 // Without a server the start-up shows its own failure pop-up.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] The server could not be opened: " + e.Message);
        }

        bool closed;
        lock (gate)
        {
            closed = disposed;
            connection = closed ? null : opened;
        }

        if (closed)
        {
            // The program ended while the server was starting: nothing will use it.
            if (opened is not null)
            {
                await opened.DisposeAsync().ConfigureAwait(false);
            }

            return;
        }

        var settled = new TaskCompletionSource();
        host.Context.Post(
            _ =>
            {
                if (opened is not null)
                {
                    // The chooser of test mode offers the server in use under both of its buttons.
                    connecting.OnlineServer = opened.Connection;
                    connecting.LocalServer = opened.Connection;
                }

                source.Settle(opened?.Connection);
                settled.SetResult();
            },
            null);
        await settled.Task.ConfigureAwait(false);
    }

    /// <summary>An interrupt or termination ends the frame loop, so the program closes as when its window closes (its server with it).</summary>
    private void EndOnSignals(EngineHost host)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                var name = context.Signal.ToString();
                host.Context.Post(_ =>
                {
                    Log.Info("Ending on " + name);
                    host.Quit();
                }, null);
            }));
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (menuReached || scene.BuildIndex != SceneDirector.MainMenu)
        {
            return;
        }

        menuReached = true;
        using var process = Process.GetCurrentProcess();
        var since = DateTime.Now - process.StartTime;
        Log.Info(MainMenuReachedLine + " " + (long)since.TotalMilliseconds + " ms after launch");
    }
}
