/*
 * Builds a GamePlayManager for tests on a link whose client is a fake, and feeds it server
 * messages. CreateAsync loads the rules and connects the link before the constructor sets the
 * match configuration and creates the manager. Receive then passes a message directly to the
 * manager, and the handlers set in the constructor add one string per event to Events. The client,
 * player state and market stay readable, so a test can check what the match sent and stored.
 */
using Autofac;
using Veyloran.Engine.Hosting;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Core.Match;

/// <summary>
/// A running match over a signed-in link to a fake server client, with the repository's rules,
/// and every event it raises written down in order.
/// </summary>
internal sealed class MatchHost : IDisposable
{
    private readonly IContainer container;

    private MatchHost(FakeRealtimeClient client, MultiplayerManager link, MatchConfig config, FakePlayerState? state, ICoreHelper? rules, EngineHost? engine)
    {
        Client = client;
        Link = link;
        // The manager receives the link but no configuration of its own, so the configuration has
        // to be on the link before the manager is created.
        Link.SetMatchConfig(config);
        State = state ?? new FakePlayerState();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(Link).As<IMultiplayerManager>();
        // Replacement rules go both into the container and to the manager, so no part of the match
        // falls back to the working ones.
        builder.RegisterInstance(rules ?? Rules).As<ICoreHelper>();
        builder.RegisterInstance(Robot).As<IMatchAIHelper>();
        container = builder.Build();
        Match = new GamePlayManager(Link, Market, rules ?? Rules, container, State, engine);
        Match.SetActions(new GamePlayActions
        {
            OnApplyAbilityReceive = a => Events.Add("apply " + a.cardActionData!.fromPlayerIndex),
            OnNextTurnReceive = n => Events.Add("next"),
            OnDoneMatchReceive = d => Events.Add("done"),
            OnRejectReceive = r => Events.Add("reject " + r.message),
            OnReceiveSticker = s => Events.Add("sticker " + s.stickerId),
            OnReceiveSpectator = m => Events.Add("spectator"),
        });
    }

    /// <summary>A host whose link has signed in, so remote calls reach the fake client.</summary>
    public static async Task<MatchHost> CreateAsync(MatchConfig config, FakePlayerState? state = null, Action<FakeRealtimeClient>? answers = null, ICoreHelper? rules = null, EngineHost? engine = null)
    {
        RulesBundle.Load();
        var client = new FakeRealtimeClient();
        // Answers are prepared before the link connects, so they can also shape the replies to
        // connecting.
        answers?.Invoke(client);
        var link = new MultiplayerManager();
        // The factory returns the fake client whatever the address, so the port has no effect.
        link.Construct(ServerConnectionData.Loopback(7350), new CustomPopUpManager(), realtimeClientFactory: new Factory(client));
        await link.Connect(FakeTokens.Session());
        return new MatchHost(client, link, config, state, rules, engine);
    }

    public static MatchDataHelperJS Rules { get; } = new();

    public static MatchAIHelperJS Robot { get; } = new();

    public FakeRealtimeClient Client { get; }

    public MultiplayerManager Link { get; }

    public FakePlayerState State { get; }

    public FakeMarket Market { get; } = new();

    public GamePlayManager Match { get; }

    public List<string> Events { get; } = [];

    /// <summary>The local match fixture: side 0 "local_player" to move, side 1 the robot.</summary>
    public static MatchData Fixture() => JsonConvert.DeserializeObject<MatchData>(((JObject)RulesBundle.Local["localMatchStart"]!).ToString())!;

    /// <summary>
    /// A tutorial carries both prizes in its start message and has an empty match id; other types
    /// have neither prize there and use "m-1", the id Receive sends by default.
    /// </summary>
    public static MatchConfig Config(MatchData start, MatchType type = MatchType.normalMatch, bool live = false, string matchId = "m-1") => new()
    {
        startMessage = type == MatchType.tutorial
            ? new CustomStartMessage { matchData = start, winnerPrizeData = Prize(30, 20), looserPrizeData = Prize(5, -10) }
            : new StartMessage { matchData = start },
        matchType = type,
        liveSpectator = live,
        matchId = type == MatchType.tutorial ? string.Empty : matchId,
    };

    /// <summary>
    /// The balance assumes the 150 takook that FakePlayerState starts with: a prize of 30 gives
    /// 180, one of -10 gives 140.
    /// </summary>
    public static PrizeData Prize(int coins, int takook) => new() { coins = coins, takook = takook, firooze = 1, balanceTakook = 150 + takook, kill = 3, acceptedBattlePassKills = 3 };

    /// <summary>
    /// A string body is sent exactly as written, which lets a test deliver broken JSON; any other
    /// object is serialised first.
    /// </summary>
    public void Receive(OpCode code, object body, string matchId = "m-1") =>
        Match.OnReciveMatchState(new MatchState(matchId, (long)code, System.Text.Encoding.UTF8.GetBytes(body as string ?? JsonConvert.SerializeObject(body)), null));

    public void Dispose() => container.Dispose();

    private sealed class Factory(FakeRealtimeClient client) : IRealtimeClientFactory
    {
        public IRealtimeClient Create(ServerConnectionData connection, SynchronizationContext? mainThread) => client;
    }
}
