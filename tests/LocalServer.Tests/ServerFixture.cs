/*
 * Owns everything a server test needs: a temporary data folder, a manual clock, the running
 * server, and the clients and sockets made for it. StartAsync builds it, Client and PlayerAsync
 * hand out connections, and DisposeAsync tears it all down. The server and its clients share one
 * clock, so advancing it ages tokens on both sides at once without real waiting.
 */
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

/// <summary>An in-process local server on a free loopback port with a fresh data folder, and clients for it.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    private readonly List<IAsyncDisposable> sockets = [];
    private readonly List<RealtimeClient> clients = [];

    /// <summary>
    /// Kept so that RestartAsync builds the new server with the same settings as the first.
    /// </summary>
    private readonly Func<string, TimeProvider, LocalServerOptions> options;

    private ServerFixture(string dataDir, ManualClock clock, LocalGameServer server, Func<string, TimeProvider, LocalServerOptions> options)
    {
        DataDir = dataDir;
        Clock = clock;
        Server = server;
        this.options = options;
    }

    public string DataDir { get; }

    public ManualClock Clock { get; }

    public LocalGameServer Server { get; private set; }

    public TestMainThread MainThread { get; } = new();

    /// <summary>Starts a server; <paramref name="options"/> (given the data folder and the clock) replaces the usual test options.</summary>
    public static async Task<ServerFixture> StartAsync(string? dataDir = null, ManualClock? clock = null, Func<string, TimeProvider, LocalServerOptions>? options = null)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "veyloran-ls-" + Guid.NewGuid().ToString("N"));
        clock ??= new ManualClock();
        options ??= Options;
        var server = await LocalGameServer.StartAsync(options(dataDir, clock), TestRules.Data);
        return new ServerFixture(dataDir, clock, server, options);
    }

    /// <summary>
    /// Port 0 asks the system for a free port, so fixtures can run side by side. Tests rely on the
    /// lifetimes: two hours expires an access token but not a refresh token, eight days expires
    /// both.
    /// </summary>
    public static LocalServerOptions Options(string dataDir, TimeProvider clock) => new()
    {
        Port = 0,
        DataDir = dataDir,
        Clock = clock,
        TokenLifetime = TimeSpan.FromHours(1),
        RefreshTokenLifetime = TimeSpan.FromDays(7),
        MaxRequestBytes = 64 * 1024,
        MaxFrameBytes = 64 * 1024,
    };

    /// <summary>Stops the server and starts a new one on the same data folder.</summary>
    public async Task RestartAsync()
    {
        // The old server must be stopped before another opens the same data folder. The clock
        // carries on, so tokens don't age across a restart.
        await Server.DisposeAsync();
        Server = await LocalGameServer.StartAsync(options(DataDir, Clock), TestRules.Data);
    }

    public RealtimeClient Client(bool autoRefresh = true, string serverKey = "defaultkey")
    {
        // Reads the address at the time of the call, so after a restart tests need a new client.
        var uri = new Uri(Server.BaseUrl);
        var client = new RealtimeClient(
            new RealtimeClientOptions { Host = uri.Host, Port = uri.Port, ServerKey = serverKey, AutoRefreshSession = autoRefresh, Timeout = TimeSpan.FromSeconds(10) },
            MainThread,
            Clock);
        clients.Add(client);
        return client;
    }

    /// <summary>A signed-in player with a connected socket.</summary>
    public async Task<Player> PlayerAsync(string? deviceId = null)
    {
        var client = Client();
        var session = await client.AuthenticateDeviceAsync(deviceId ?? "device-" + Guid.NewGuid().ToString("N"));
        var socket = (RealtimeSocket)client.CreateSocket();
        sockets.Add(socket);
        // Built before connecting so that its event handlers are already in place.
        var player = new Player(client, session, socket);
        await socket.ConnectAsync(session);
        return player;
    }

    public async ValueTask DisposeAsync()
    {
        // Clients' connections go first, then the server, and then the main thread that the
        // clients were given. The folder comes last, once the server has stopped using it.
        foreach (var socket in sockets)
        {
            await socket.DisposeAsync();
        }

        foreach (var client in clients)
        {
            client.Dispose();
        }

        await Server.DisposeAsync();
        MainThread.Dispose();
        // A file still held open leaves the temporary folder behind instead of failing the test.
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
