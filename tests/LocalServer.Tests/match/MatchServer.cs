using System.Text;
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Tests.Match;

/// <summary>An in-process local server with the repository's rules, a manual clock and raw socket players.</summary>
internal sealed class MatchServer : IAsyncDisposable
{
    private readonly List<RealtimeSocket> sockets = [];

    private MatchServer(string dataDir, ManualClock clock, LocalGameServer server)
    {
        DataDir = dataDir;
        Clock = clock;
        Server = server;
    }

    public string DataDir { get; }

    public LocalGameServer Server { get; }

    public LocalServices Services => Server.Services;

    public ManualClock Clock { get; }

    public TestMainThread MainThread { get; } = new();

    public static RulesData Rules { get; } = RulesData.Load(null);

    public static async Task<MatchServer> StartAsync()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "veyloran-match-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualClock();
        var server = await LocalGameServer.StartAsync(ServerFixture.Options(dataDir, clock), Rules);
        return new MatchServer(dataDir, clock, server);
    }

    public RealtimeClient Client()
    {
        var uri = new Uri(Server.BaseUrl);
        return new RealtimeClient(
            new RealtimeClientOptions { Host = uri.Host, Port = uri.Port, ServerKey = "defaultkey", Timeout = TimeSpan.FromSeconds(10) },
            MainThread,
            Services.Clock);
    }

    public async Task<Player> PlayerAsync()
    {
        var client = Client();
        var session = await client.AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"));
        var socket = (RealtimeSocket)client.CreateSocket();
        sockets.Add(socket);
        var player = new Player(client, session, socket);
        await socket.ConnectAsync(session);
        return player;
    }

    public static Task<RpcReply> Rpc(Player player, string id, object payload) =>
        player.Client.RpcAsync(player.Session, id, JsonConvert.SerializeObject(payload));

    /// <summary>Asks for a match and waits for the server's word of where it is.</summary>
    public static async Task<string> FindAsync(Player player)
    {
        await Rpc(player, Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch));
        return await FoundAsync(player);
    }

    /// <summary>Two new players who asked for a match and were paired with each other, and their match id.</summary>
    public async Task<(Player First, Player Second, string MatchId)> PairAsync()
    {
        var first = await PlayerAsync();
        var second = await PlayerAsync();
        await Rpc(first, Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch));
        var matchId = await FindAsync(second);
        Xunit.Assert.Equal(matchId, await FoundAsync(first));
        return (first, second, matchId);
    }

    /// <summary>The match id of the <paramref name="nth"/> match-found notification (0 is the first).</summary>
    public static async Task<string> FoundAsync(Player player, int nth = 0)
    {
        var seen = -1;
        var (found, _) = await player.Notifications.FirstAsync(n => n.Code == (int)NotficationCode.NotificationCodeFindMatch && ++seen == nth);
        return JsonConvert.DeserializeObject<FindMatchNotfication>(found.Content)!.MatchId!;
    }

    /// <summary>Joins the match and waits for its start.</summary>
    public static async Task<MatchData> JoinAsync(Player player, string matchId)
    {
        await player.Socket.JoinMatchAsync(matchId);
        var (start, _) = await player.MatchStates.FirstAsync(m => m.OpCode == (long)OpCode.OpCode_START_MATCH);
        return JsonConvert.DeserializeObject<StartMessage>(Encoding.UTF8.GetString(start.State))!.matchData!;
    }

    public static Task Send(Player player, string matchId, OpCode code, object? body) =>
        player.Socket.SendMatchStateAsync(matchId, (long)code, Encoding.UTF8.GetBytes(body is null ? string.Empty : body as string ?? JsonConvert.SerializeObject(body)));

    /// <summary>The <paramref name="index"/>-th match message after the start (0 is the first), read as <typeparamref name="T"/>.</summary>
    public static async Task<(OpCode Code, T Body)> Message<T>(Player player, int index)
    {
        var seen = -1;
        var (state, _) = await player.MatchStates.FirstAsync(m => m.OpCode != (long)OpCode.OpCode_START_MATCH && ++seen == index);
        return ((OpCode)state.OpCode, JsonConvert.DeserializeObject<T>(Encoding.UTF8.GetString(state.State))!);
    }

    public T Stored<T>(string userId, string key) =>
        LocalServer.Rpc.PlayerDocuments.Read<T>(Services.Players.Get(userId, key)!);

    public async ValueTask DisposeAsync()
    {
        foreach (var socket in sockets)
        {
            await socket.DisposeAsync();
        }

        await Server.DisposeAsync();
        MainThread.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
