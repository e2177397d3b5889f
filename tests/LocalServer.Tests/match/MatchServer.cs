using System.Text;
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Matches;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Tests.Match;

/// <summary>An in-process local server with the repository's rules, a manual clock and raw socket players.</summary>
internal sealed class MatchServer : IAsyncDisposable
{
    private readonly List<RealtimeSocket> sockets = [];

    private readonly RulesData rules;
    private readonly LocalServerOptions options;

    private MatchServer(string dataDir, ManualClock clock, LocalGameServer server, RulesData rules, LocalServerOptions options)
    {
        DataDir = dataDir;
        Clock = clock;
        Server = server;
        this.rules = rules;
        this.options = options;
    }

    public string DataDir { get; }

    public LocalGameServer Server { get; private set; }

    public LocalServices Services => Server.Services;

    public ManualClock Clock { get; }

    public TestMainThread MainThread { get; } = new();

    public static RulesData Rules { get; } = RulesData.Load(null);

    /// <summary>Starts a server; <paramref name="options"/> (given the data folder and the clock) replaces the usual test options.</summary>
    public static async Task<MatchServer> StartAsync(RulesData? rules = null, Func<string, TimeProvider, LocalServerOptions>? options = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "veyloran-match-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualClock();
        var serverOptions = (options ?? ServerFixture.Options)(dataDir, clock);
        var server = await LocalGameServer.StartAsync(serverOptions, rules ?? Rules);
        return new MatchServer(dataDir, clock, server, rules ?? Rules, serverOptions);
    }

    /// <summary>Stops the server (its sockets close), lets <paramref name="whileStopped"/> touch the database file, and starts it again on the same data folder.</summary>
    public async Task RestartAsync(Action<string>? whileStopped = null)
    {
        await Server.DisposeAsync();
        whileStopped?.Invoke(Path.Combine(DataDir, "localserver.db"));
        Server = await LocalGameServer.StartAsync(options, rules);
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
        return await ConnectAsync(client, session);
    }

    /// <summary>The same signed-in player on a new client and socket of the server as it runs now (after a restart, say).</summary>
    public Task<Player> ReconnectAsync(Player player) => ConnectAsync(Client(), player.Session);

    private async Task<Player> ConnectAsync(RealtimeClient client, Session session)
    {
        var socket = (RealtimeSocket)client.CreateSocket();
        sockets.Add(socket);
        var player = new Player(client, session, socket);
        await socket.ConnectAsync(session);
        return player;
    }

    public static Task<RpcReply> Rpc(Player player, string id, object payload) =>
        player.Client.RpcAsync(player.Session, id, JsonConvert.SerializeObject(payload));

    /// <summary>Calls procedure <paramref name="id"/> and reads its reply envelope as the client's settings read it.</summary>
    public static async Task<ServerResult<T>> Call<T>(Player player, string id, object payload) =>
        JsonConvert.DeserializeObject<ServerResult<T>>((await Rpc(player, id, payload)).Payload, JsonSetting.GetSetting())!;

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

    /// <summary>Queues the player alone until the server's robot takes the other seat, then joins that match.</summary>
    public async Task<(string MatchId, MatchData Start)> RobotMatchAsync(Player player)
    {
        await Rpc(player, Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch));
        Clock.Advance(MatchService.RobotWait);
        await Services.Matches.Pump();
        var matchId = await FoundAsync(player);
        return (matchId, await JoinAsync(player, matchId));
    }

    /// <summary>The player's unfinished match as "match_last_id_get" names it.</summary>
    public static async Task<string?> LastMatchAsync(Player player) =>
        (await Call<LastMatchResult>(player, Keys.GetLastMatch, new { })).data!.lastMatchID;

    public static Task Send(Player player, string matchId, OpCode code, object? body) =>
        player.Socket.SendMatchStateAsync(matchId, (long)code, Encoding.UTF8.GetBytes(body is null ? string.Empty : body as string ?? JsonConvert.SerializeObject(body)));

    /// <summary>The <paramref name="index"/>-th match message after the start (0 is the first), read as <typeparamref name="T"/>.</summary>
    public static async Task<(OpCode Code, T Body)> Message<T>(Player player, int index)
    {
        var seen = -1;
        var (state, _) = await player.MatchStates.FirstAsync(m => m.OpCode != (long)OpCode.OpCode_START_MATCH && ++seen == index);
        return ((OpCode)state.OpCode, JsonConvert.DeserializeObject<T>(Encoding.UTF8.GetString(state.State))!);
    }

    /// <summary>
    /// Plays the match against the robot from <paramref name="state"/> to its end: the player plays
    /// the rules' own choice on its turns, and the clock moves on for the robot's. Answers the end.
    /// </summary>
    public async Task<DoneMatch> PlayRobotMatchAsync(Player player, string matchId, MatchData state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var rules = Services.Matches.Rules;
        for (var index = 0; ; index++)
        {
            Xunit.Assert.True(index < 3000, "the match against the robot never ended");
            if (state.turn == 0)
            {
                await (rules.CheckNextTurnOnly(state)
                    ? Send(player, matchId, OpCode.OpCode_NEXT_TURN, null)
                    : Send(player, matchId, OpCode.OpCode_APPLY_ABILITY, rules.GetAIAct(state)));
            }
            else
            {
                Clock.Advance(TimeSpan.FromSeconds(5));
                await Services.Matches.Pump();
            }

            var (code, message) = await Message<DoneMatch>(player, index);
            Xunit.Assert.NotEqual(OpCode.OpCode_REJECTED, code);
            if (code == OpCode.OpCode_DONE)
            {
                return message;
            }

            state = message.matchData!;
        }
    }

    /// <summary>The state without its step log (the log is the device's own; everything else is the server's), as JSON text.</summary>
    public static string WithoutStepLog(MatchData state)
    {
        var copy = JsonConvert.DeserializeObject<MatchData>(JsonConvert.SerializeObject(state))!;
        copy.actionStepsList = new ActionStepsList();
        return JsonConvert.SerializeObject(copy);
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
