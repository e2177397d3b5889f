/*
 * Gives fetch tests a running local server, a client folder and connected links, and takes them
 * all down again. StartAsync prepares the data and starts the server, and the private constructor
 * then points the static script engine and description cache at the client folder. SignedInAsync
 * can be called repeatedly and records what it creates, so DisposeAsync can release it. Because of
 * those statics, only one instance should be alive at a time.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Time;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Server.Files;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.Game.Tests.Server.Fetch;

/// <summary>
/// The local server in-process with the repository's game data (changed as a test needs), a client
/// data folder for the cached bundle and descriptions, and signed-in links to it.
/// </summary>
internal sealed class FetchServer : IAsyncDisposable
{
    /// <summary>
    /// The version appears both in the first line and in the function's result, so change the two
    /// together.
    /// </summary>
    public const string Bundle = "// 7.1.0\nvar MatchDataHelperJson = { version: function () { return \"7.1.0\"; } };\n";

    private readonly List<MultiplayerManager> links = [];
    private readonly List<OnlineFileManager> files = [];

    private FetchServer(string root, LocalGameServer server)
    {
        Root = root;
        Server = server;
        ClientDir = Directory.CreateDirectory(Path.Combine(root, "client")).FullName;
        // Redirects process-wide state into this test's folder. The override is set before the new
        // description instance is made, so that instance starts with the folder in place.
        JsEngineHelper.ResetForTests(bundleFolder: ClientDir);
        CharactersDescription.cacheFolderOverride = ClientDir;
        CharactersDescription.Instance = new CharactersDescription();
    }

    public string Root { get; }

    public string ClientDir { get; }

    public LocalGameServer Server { get; }

    public string BundlePath => Path.Combine(ClientDir, JsEngineHelper.BundleFileName);

    public string DescriptionsPath => Path.Combine(ClientDir, CharactersDescription.FileName);

    /// <summary>Starts a server; <paramref name="change"/> edits the game data first.</summary>
    public static async Task<FetchServer> StartAsync(Action<JObject>? change = null, string bundle = Bundle)
    {
        var root = Path.Combine(Path.GetTempPath(), "veyloran-fetch-" + Guid.NewGuid().ToString("N"));
        // Cloned so that a test's change cannot reach the loaded game data, which others may
        // share.
        var data = (JObject)RulesData.Load(null).GameData.DeepClone();
        change?.Invoke(data);
        // Port 0 lets the system pick a free port; links read the actual one from Server.Port.
        var options = new LocalServerOptions { Port = 0, DataDir = Path.Combine(root, "server") };
        var server = await LocalGameServer.StartAsync(options, RulesData.FromText(data.ToString(), bundle));
        return new FetchServer(root, server);
    }

    /// <summary>Answers <paramref name="id"/> with <paramref name="answer"/> from now on.</summary>
    public void Answer(string id, Func<RpcContext, Task<string>> answer) => Server.Services.Rpc.Add(new TestHandler(id, answer));

    /// <summary>A link signed in as a new guest and connected, with an image manager in the client folder.</summary>
    public async Task<MultiplayerManager> SignedInAsync()
    {
        var link = new MultiplayerManager();
        link.Construct(ServerConnectionData.Loopback(Server.Port), new CustomPopUpManager(), new ManualClock());
        var images = new OnlineFileManager(Path.Combine(ClientDir, OnlineFileManager.FolderName));
        // Recorded before signing in, as is the link below, so both are still disposed if
        // authentication or connecting fails.
        files.Add(images);
        link.ConstructStartupFetch(images);
        links.Add(link);
        // A fresh device id makes each call a separate guest.
        var auth = await link.AuthWithDevice("device-" + Guid.NewGuid().ToString("N"));
        Assert.NotNull(auth?.Session);
        await link.Connect(auth.Session);
        return link;
    }

    public async ValueTask DisposeAsync()
    {
        // Order matters: sockets close while the server still runs, and the folder goes last,
        // after its users have been released and the statics no longer point into it.
        foreach (var link in links)
        {
            // Null for a link that never connected.
            if (link.Socket is { } socket)
            {
                await socket.CloseAsync();
            }

            link.Dispose();
        }

        foreach (var images in files)
        {
            images.Dispose();
        }

        await Server.DisposeAsync();
        JsEngineHelper.ResetForTests();
        CharactersDescription.cacheFolderOverride = null;
        CharactersDescription.Instance = new CharactersDescription();
        // A file still in use only leaves a folder behind in the temp directory and does not fail
        // the test; exceptions other than IOException still surface.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class TestHandler(string id, Func<RpcContext, Task<string>> answer) : IRpcHandler
    {
        public string Id => id;

        public Task<string> HandleAsync(RpcContext context, string payload) => answer(context);
    }
}
