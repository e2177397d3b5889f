using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;
using Veyloran.LocalServer;

namespace Veyloran.Game.Tests.Server.Link;

/// <summary>The local server in-process on a free loopback port with a fresh data folder, and server links to it.</summary>
internal sealed class LocalServerLinks : IAsyncDisposable
{
    private readonly List<MultiplayerManager> links = [];

    private LocalServerLinks(string dataDir, LocalGameServer server)
    {
        DataDir = dataDir;
        Server = server;
    }

    public string DataDir { get; }

    public LocalGameServer Server { get; }

    public ServerConnectionData Connection => ServerConnectionData.Loopback(Server.Port);

    public static async Task<LocalServerLinks> StartAsync()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "veyloran-link-" + Guid.NewGuid().ToString("N"));
        var options = new LocalServerOptions { Port = 0, DataDir = dataDir };
        var server = await LocalGameServer.StartAsync(options, RulesData.FromText("{}", "// rules 1\n"));
        return new LocalServerLinks(dataDir, server);
    }

    /// <summary>A constructed link that is not signed in, to this server unless <paramref name="source"/> says otherwise.</summary>
    public MultiplayerManager Link(ICustomPopUpManager? popups = null, ICredentialStore? credentials = null, ServerConnectionSource? source = null)
    {
        var link = new MultiplayerManager();
        link.Construct(source ?? Connection, popups ?? new CustomPopUpManager(), new ManualClock(), credentialStore: credentials ?? new MemoryCredentialStore());
        links.Add(link);
        return link;
    }

    /// <summary>A link signed in as a new guest, connected, with its socket's receivers attached.</summary>
    public async Task<MultiplayerManager> SignedInAsync(string? deviceId = null)
    {
        var link = Link();
        var auth = await link.AuthWithDevice(deviceId ?? "device-" + Guid.NewGuid().ToString("N"));
        Assert.NotNull(auth?.Session);
        await link.Connect(auth.Session);
        link.AttachSocketReceivers();
        return link;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var link in links)
        {
            if (link.Socket is { } socket)
            {
                await socket.CloseAsync();
            }

            link.Dispose();
        }

        await Server.DisposeAsync();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
