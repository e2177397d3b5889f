/*
 * Runs the game's real client classes against the test server, without a user interface.
 * SignInAsync makes a connected client, FindAsync asks for a match, and the receivers OnFound and
 * OnMenuMessage carry it through the join to the start message, which completes Started. Only then
 * should StartMatch build the running match, after which MoveAsync plays and HandledAsync waits
 * for messages to arrive. What the match changes in wallet, chests and profile stays in this
 * object and is not written to the server.
 */
using System.Text;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Tests.Match;

/// <summary>
/// One game client against the local server: its own server link, the main menu's part of finding
/// a match (the call, the code-6 receiver, the join, the start message into the hand-over), then
/// the running match; its player state is kept in memory so that two clients can share a process.
/// </summary>
internal sealed class MatchClient : IMatchPlayerState, IDisposable
{
    /// <summary>
    /// Static, because the data folder is set for the whole process: the first client to sign in
    /// writes the bundle and later ones reuse it.
    /// </summary>
    private static readonly object BundleGate = new();
    private static bool bundleWritten;
    private readonly MatchServer server;
    /// <summary>
    /// Continuations run elsewhere, so a test that awaits this does not go on inside the message
    /// receiver that completes it.
    /// </summary>
    private readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Guards the count, the last body and the waiters, which change together when a message
    /// arrives.
    /// </summary>
    private readonly object countGate = new();
    private readonly List<(int Count, TaskCompletionSource Done)> waiters = [];
    private IContainer? container;

    /// <summary>
    /// Takes the player's state from the server's storage once, at sign-in. Afterwards it changes
    /// only through the Update methods, so it can differ from what the server stores.
    /// </summary>
    private MatchClient(MatchServer server, MultiplayerManager link, string userId)
    {
        this.server = server;
        Link = link;
        UserId = userId;
        profile = server.Stored<Profile>(userId, PlayerKeys.Profile);
        wallet = server.Stored<Wallet>(userId, PlayerKeys.Wallet);
        chestQueue = server.Stored<ChestQueueResponse>(userId, PlayerKeys.ChestQueue).chestQueue;
    }

    public MultiplayerManager Link { get; }

    public string UserId { get; }

    public GamePlayManager? Match { get; private set; }

    /// <summary>Match messages the running match has handled, and the last one's body.</summary>
    public int Handled { get; private set; }

    public string LastBody { get; private set; } = string.Empty;

    public Profile profile { get; private set; }

    public Wallet wallet { get; private set; }

    public ChestQueue chestQueue { get; private set; }

    public PickUps? pickUps { get; } = new();

    public SeasonDataAndState? seasonDataAndState { get; } = new() { BattlePassState = new BattlePassState { KillCount = 0 } };

    /// <summary>
    /// The order matters: the rules bundle must be in place before a match can run, and the session
    /// from the device sign-in is needed to connect. Each call uses a new device id, so two clients
    /// are two different players.
    /// </summary>
    public static async Task<MatchClient> SignInAsync(MatchServer server)
    {
        EnsureClientBundle();
        var link = new MultiplayerManager();
        link.Construct(ServerConnectionData.Loopback(server.Server.Port), new CustomPopUpManager(), realtimeClientFactory: new Factory(server));
        var auth = await link.AuthWithDevice("device-" + Guid.NewGuid().ToString("N"));
        var session = auth!.Session!;
        await link.Connect(session);
        link.AttachSocketReceivers();
        return new MatchClient(server, link, session.UserId);
    }

    /// <summary>What the main menu does: asks for a match, joins where notification 6 says, and keeps the start message.</summary>
    public async Task FindAsync()
    {
        // The receiver is set before the request, because the notification may arrive before the
        // call returns.
        Link.SetNotficationReciver(OnFound, NotficationCode.NotificationCodeFindMatch);
        await Link.SendRPC(Keys.FindMatch, JsonConvert.SerializeObject(new FindMatchRequest(MatchType.normalMatch)));
    }

    public Task Started => started.Task;

    /// <summary>The battle's part: the running match over this link, made on the main thread.</summary>
    public void StartMatch()
    {
        var builder = new ContainerBuilder();
        builder.RegisterInstance(Link).As<IMultiplayerManager>();
        container = builder.Build();
        Match = new GamePlayManager(Link, new Game.Menu.Shop.MarketManager(Link), new MatchDataHelperJS(), container, this);
        // Added after the match is made. Event handlers run in the order they were added, so any
        // that the match added while being built have finished with a message before it is
        // counted. Messages from before this point are not counted.
        Link.Socket!.ReceivedMatchState += Counted;
    }

    /// <summary>Plays the robot's choice for this side, or ends the turn when nothing can be played.</summary>
    public async Task MoveAsync()
    {
        var rules = new MatchDataHelperJS();
        var state = Match!.currentMatchData;
        // Sending a card when only ending the turn is possible would have no legal act to send, so
        // this is asked first.
        if (rules.CheckNextTurnOnly(state))
        {
            await Match.NextTurn();
        }
        else
        {
            await Match.SendCardAction(new MatchAIHelperJS().GetAIAct(state)!);
        }
    }

    /// <summary>
    /// Completes once at least this many messages have been counted, at once if they already have,
    /// and times out after 20 seconds. The check and the adding of the waiter share one lock, so a
    /// message cannot slip in between them.
    /// </summary>
    public Task HandledAsync(int count)
    {
        lock (countGate)
        {
            if (Handled >= count)
            {
                return Task.CompletedTask;
            }

            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiters.Add((count, done));
            return done.Task.WaitAsync(TimeSpan.FromSeconds(20));
        }
    }

    /// <summary>
    /// The amounts are changes, not totals: 100 coins and −30 leave 70. The new wallet carries over
    /// only these two balances, and the additional data is not used.
    /// </summary>
    public void UpdateWalet(int coinAmount, int firoozeAmount, string additionalData) =>
        wallet = new Wallet { coins = wallet.coins + coinAmount, firoozes = wallet.firoozes + firoozeAmount };

    public void UpdateChestQueue(ChestQueue chestQueue) => this.chestQueue = chestQueue;

    public void UpdateProfile(Profile profile) => this.profile = profile;

    public void RememberCounters()
    {
    }

    public int ArenaOf(int takook) => ArenaHelper.GetArenaIdBasedOnTakook(takook, 9);

    public void Dispose() => container?.Dispose();

    /// <summary>The client reads its rules from its data folder, as a device does after the start-up fetch.</summary>
    private static void EnsureClientBundle()
    {
        // Held while the bundle is written, so a second client signing in at the same time waits
        // until it is complete. The flag is set last, so a failed write is tried again by the next
        // client.
        lock (BundleGate)
        {
            if (bundleWritten)
            {
                return;
            }

            // A fresh folder under the temporary path keeps runs apart. It must be set and created
            // before the bundle is saved.
            DataFolder.Override(Path.Combine(Path.GetTempPath(), "veyloran-client-" + Guid.NewGuid().ToString("N")));
            Directory.CreateDirectory(DataFolder.Path);
            JsEngineHelper.SaveBundle(MatchServer.Rules.Bundle);
            bundleWritten = true;
        }
    }

    /// <summary>
    /// Puts the found match into the link's configuration, then joins it. The message receiver is
    /// set before the join, since the start message may follow at once. The join is not awaited
    /// here; its success shows when Started completes.
    /// </summary>
    private void OnFound(Notification notification)
    {
        var found = JsonConvert.DeserializeObject<FindMatchNotfication>(notification.Content)!;
        var config = Link.matchConfig;
        config.matchType = found.MatchType;
        config.friendlyMatchType = found.friendlyMatchType;
        config.matchId = found.MatchId;
        Link.SetMatchConfig(config);
        Link.SetMatchMessageReciver(OnMenuMessage);
        _ = Link.Socket!.JoinMatchAsync(found.MatchId!);
    }

    private void OnMenuMessage(MatchState state)
    {
        // Only the start message matters before the battle; match messages with other codes are
        // ignored here.
        if (state.OpCode != (long)OpCode.OpCode_START_MATCH)
        {
            return;
        }

        var config = Link.matchConfig;
        config.startMessage = JsonConvert.DeserializeObject<StartMessage>(Encoding.UTF8.GetString(state.State), JsonSetting.GetSetting());
        config.matchId = state.MatchId;
        config.myUserId = UserId;
        config.liveSpectator = false;
        Link.SetMatchConfig(config);
        // Comes last, so whoever awaits Started finds the start message and ids already in the
        // configuration. A repeated start message does no harm to the completed task.
        started.TrySetResult();
    }

    private void Counted(MatchState state)
    {
        lock (countGate)
        {
            Handled++;
            LastBody = Encoding.UTF8.GetString(state.State);
            // Copied to a list first, because the loop removes waiters from the collection it is
            // choosing from.
            foreach (var waiter in waiters.Where(w => Handled >= w.Count).ToList())
            {
                waiter.Done.TrySetResult();
                waiters.Remove(waiter);
            }
        }
    }

    /// <summary>
    /// Hands the link a client made by the test server and ignores the connection data and
    /// main-thread context it is given.
    /// </summary>
    private sealed class Factory(MatchServer server) : IRealtimeClientFactory
    {
        public IRealtimeClient Create(ServerConnectionData connection, SynchronizationContext? mainThread) => server.Client();
    }
}
