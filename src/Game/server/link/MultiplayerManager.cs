using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Link;

/// <summary>
/// The server link: owns the server client, its socket and the signed-in session, and carries
/// remote procedures, match messages and notifications between the game and the server. One
/// instance per run, made by the application container and ticked every frame. Split by concern
/// across files: the link (here), notification and match-message receivers, the round trip, the
/// server clock and sign-in; the player-state store, the version gate and the start-up fetch
/// have their own files.
/// </summary>
public sealed partial class MultiplayerManager : IMultiplayerManager, ITickable, IDisposable
{
    private ServerConnectionData? _serverConnectionData;

    // Set while the server setting is not yet known: the link takes it when it is settled.
    private ServerConnectionSource? pendingConnection;
    private ICustomPopUpManager? _customPopUpManager;
    private IClock clock = new SystemClock();
    private IRealtimeClientFactory clientFactory = new RealtimeClientFactory();
    private EngineHost? host;
    private SynchronizationContext? mainThread;
    private SceneDirector? sceneEvents;
    private MatchConfig _matchConfig;
    private ICredentialStore? credentials;

    public IRealtimeSocket? Socket { get; private set; }

    public Session? Session { get; private set; }

    public IRealtimeClient? Client { get; private set; }

    public MatchConfig matchConfig => _matchConfig;

    /// <summary>
    /// The container's injection call. Without an engine host (unit tests) the clock and the
    /// main-thread context are the ones given, or the system clock and the caller's context. A
    /// setting not yet known is taken when it is settled.
    /// </summary>
    public void Construct(
        ServerConnectionSource serverConnectionData,
        ICustomPopUpManager customPopUpManager,
        IClock? engineClock = null,
        EngineHost? engineHost = null,
        IRealtimeClientFactory? realtimeClientFactory = null,
        ICredentialStore? credentialStore = null)
    {
        ArgumentNullException.ThrowIfNull(serverConnectionData);
        ArgumentNullException.ThrowIfNull(customPopUpManager);
        _serverConnectionData = serverConnectionData.Current;
        pendingConnection = serverConnectionData.IsSettled ? null : serverConnectionData;
        _customPopUpManager = customPopUpManager;
        host = engineHost;
        clock = engineClock ?? engineHost?.Clock ?? clock;
        if (engineHost is not null)
        {
            // The process-wide server-corrected time follows the running engine's clock.
            DeviceClock = engineHost.Clock;
        }
        clientFactory = realtimeClientFactory ?? clientFactory;
        credentials = credentialStore;
        mainThread = engineHost?.Context ?? SynchronizationContext.Current;
        InitSocket();
        if (pendingConnection is { } pending)
        {
            _ = TakeConnectionWhenKnownAsync(pending);
        }

        if (engineHost is not null)
        {
            sceneEvents = engineHost.Scenes;
            sceneEvents.SceneUnloaded += KillTweensOnUnload;
        }

        RegisterRefetchReceivers();
    }

    public void SetDataConnection(ServerConnectionData cd)
    {
        ArgumentNullException.ThrowIfNull(cd);

        // A server chosen by hand wins over the one still starting.
        pendingConnection = null;
        _serverConnectionData = cd;
        InitSocket();
    }

    public async Task<IRealtimeClient?> ClientWhenKnownAsync()
    {
        if (pendingConnection is { } pending)
        {
            await pending.Known.ConfigureAwait(true);
            TakeConnection(pending);
        }

        return Client;
    }

    private async Task TakeConnectionWhenKnownAsync(ServerConnectionSource pending)
    {
        await pending.Known.ConfigureAwait(true);
        TakeConnection(pending);
    }

    /// <summary>Makes the client and socket from a setting just settled, once, unless another server was chosen meanwhile.</summary>
    private void TakeConnection(ServerConnectionSource pending)
    {
        if (!ReferenceEquals(pendingConnection, pending))
        {
            return;
        }

        pendingConnection = null;
        if (pending.Current is { } connection)
        {
            _serverConnectionData = connection;
            InitSocket();
        }
    }

    public void SetMatchConfig(MatchConfig matchConfig) => _matchConfig = matchConfig;

    public Task<RpcReply?> SendRPC(string rpc, string payload)
    {
        var client = Client;
        var session = Session;
        if (client is null || session is null)
        {
            return Task.FromResult<RpcReply?>(null);
        }

        return Call(client.RpcAsync(session, rpc, payload));
    }

    public Task<RpcReply?> SendSocketRPC(string rpc, string payload)
    {
        var socket = Socket;
        if (socket is null || Session is null)
        {
            return Task.FromResult<RpcReply?>(null);
        }

        return Call(socket.RpcAsync(rpc, payload));
    }

    /// <summary>
    /// The run ends (a restart or the end of the application): the link drops its subscriptions to
    /// engine events and closes its socket, whose close then no longer offers a restart, so the
    /// next run's link is the player's only connection.
    /// </summary>
    public void Dispose()
    {
        if (sceneEvents is not null)
        {
            sceneEvents.SceneUnloaded -= KillTweensOnUnload;
            sceneEvents = null;
        }

        var socket = Socket;
        DetachSocket(socket);
        if (socket is not null && socket.IsConnected)
        {
            _ = CloseQuietlyAsync(socket);
        }
    }

    private static async Task CloseQuietlyAsync(IRealtimeSocket socket)
    {
        try
        {
            await socket.CloseAsync().ConfigureAwait(false);
        }
#pragma warning disable CA1031 // The run is over; a socket that fails to close cleanly is dropped.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    private static async Task<RpcReply?> Call(Task<RpcReply> call) => await call.ConfigureAwait(true);

    /// <summary>Makes a new client and socket from the connection setting; the old ones are dropped unclosed.</summary>
    private void InitSocket()
    {
        DetachSocket(Socket);
        Client = null;
        Socket = null;
        var connection = _serverConnectionData;
        if (connection is null)
        {
            return;
        }

        if (!connection.IsAllowed(out var reason))
        {
            // Sign-in sends passwords and every call carries a token: no link rather than a readable one.
            Log.Error("[-] Refusing the server setting " + connection + ": " + reason);
            return;
        }

        Client = clientFactory.Create(connection, mainThread);
        Socket = Client.CreateSocket();
        Socket.Closed += OnGotDisconnected;
        Socket.ReceivedError += OnSocketError;
    }

    private void DetachSocket(IRealtimeSocket? socket)
    {
        if (socket is null)
        {
            return;
        }

        socket.Closed -= OnGotDisconnected;
        socket.ReceivedError -= OnSocketError;
        socket.ReceivedMatchState -= OnReciveMatchMessage;
        socket.ReceivedNotification -= SocketOnReceivedNotification;
    }

    private void OnSocketError(Exception error) => Log.Error("[-] connection error, reason : " + error.Message);

    /// <summary>The socket closed: offer the restart; there is no reconnection of its own.</summary>
    private void OnGotDisconnected()
    {
        _customPopUpManager?.ShowPopUp(DefaultPopups.GotDisconectedPopup(Restart.Restarter.ReStart));
        var socket = Socket;
        if (socket is not null)
        {
            _ = ClearStatusAsync(socket);
        }

        Log.Info("disconnected");
    }

    private static async Task ClearStatusAsync(IRealtimeSocket socket)
    {
        try
        {
            await socket.UpdateStatusAsync(null).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Clearing the status of a closed socket may fail; nothing depends on it.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    private void KillTweensOnUnload(Scene scene)
    {
        var engines = host?.FrameSystems.All.OfType<TweenEngine>() ?? [];
        foreach (var engine in engines.Append(TweenEngine.Shared).Distinct())
        {
            engine.KillAll();
        }
    }
}
