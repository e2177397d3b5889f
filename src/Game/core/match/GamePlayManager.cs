/*
 * Runs one match for the battle scene, between the rules helper that computes states and the
 * adaptor that carries messages. The constructor takes the start state from the match config,
 * picks and wires the adaptor, and registers OnReciveMatchState as its receiver. A card played
 * here is computed first, stored as the current state, raised as an event and only then sent; turn
 * ends, surrender and leaving go straight to the adaptor. The scene should call SetActions before
 * it expects events, because nothing raised earlier is replayed. LeaveMatch detaches the match
 * events before it tells the adaptor to leave.
 */
using System.Text;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Adaptors;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Core.Match;

/// <summary>
/// The match while the battle scene is loaded. It picks the transport for the kind of match, keeps
/// the first and the latest state, sends the player's moves and turns every incoming match message
/// into the latest state and an event for the scene. The player's own card is computed on the
/// device and shown at once; the server's state is authoritative for every value, while the step
/// log the scene plays is always the one the device computed. At the end of a counted match it
/// pays the prize into the player-state store, once.
/// </summary>
public sealed partial class GamePlayManager : IGamePlayManager
{
    /// <summary>
    /// Default serializer settings, used for the state written to the log; Shared supplies the
    /// game's own settings instead.
    /// </summary>
    private static readonly JsonSerializerSettings Plain = new();
    private readonly IMultiplayerManager multiplayerManager;
    private readonly IMarketManager marketManager;
    private readonly ICoreHelper coreHelper;
    private readonly IMatchPlayerState playerState;
    private readonly MatchConfig matchConfig;
    private MatchData current;
    private bool donePaid;

    public GamePlayManager(
        IMultiplayerManager multiplayerManager,
        IMarketManager marketManager,
        ICoreHelper coreHelper,
        ILifetimeScope scope,
        IMatchPlayerState? playerState = null,
        EngineHost? host = null,
        Func<AdaptorKind, AdaptorBase>? adaptorFactory = null,
        CommonVisualDataSO? visualData = null)
    {
        ArgumentNullException.ThrowIfNull(multiplayerManager);
        ArgumentNullException.ThrowIfNull(scope);
        this.multiplayerManager = multiplayerManager;
        this.marketManager = marketManager;
        this.coreHelper = coreHelper;
        // The arena cap passed on is an index, not a count: a catalogue of 10 arena visuals gives
        // 9, an empty one gives 0, and no catalogue gives DefaultMaxArenaId.
        this.playerState = playerState ?? new StorePlayerState(multiplayerManager, HighestArena(visualData));
        matchConfig = multiplayerManager.matchConfig;
        // The config must already hold a start message with match data. This check comes before
        // the adaptor and its node are created, so a failed construction leaves neither behind.
        var start = matchConfig.startMessage?.matchData ?? throw new InvalidOperationException("The match has no start state.");
        // Both names begin on the same object, so a later state has to replace current rather than
        // be written into it, or the initial state would change too. Assigning the field directly
        // also skips the setter's log entry.
        initialMatchData = start;
        current = start;

        // The transport lives on its own scene object, so it gets a callback every frame.
        Kind = MatchAdaptorChoice.For(matchConfig);
        // A supplied factory replaces the standard choice of adaptor but still receives the kind
        // derived from the config.
        adaptor = (adaptorFactory ?? MatchAdaptorChoice.Create)(Kind);
        var node = new Node("adaptor");
        node.AddComponent(adaptor);
        Injector.InjectObject(adaptor, scope);
        // The receiver is set after injection and before the node joins a scene, so the adaptor
        // has its dependencies and a place to deliver messages by the time it is in the scene.
        adaptor.SetMatchMessageReciver(OnReciveMatchState);
        // Without a host or an active scene the node stays outside any scene, and the adaptor is
        // still usable through direct calls.
        if (host?.Scenes.ActiveScene is { } scene)
        {
            node.SetScene(scene);
        }
    }

    public event Action<ApplyAbility>? OnApplyAbilityRecive;

    public event Action<NextTurn>? OnNextTurnRecive;

    public event Action<DoneMatch>? OnDoneMatchRecive;

    public event Action<Reject>? OnRejectRecive;

    public event Action<ChatData>? OnReciveSticker;

    public event Action<MatchData>? OnReciveSpectator;

    /// <summary>The transport the match uses.</summary>
    public AdaptorBase adaptor { get; }

    public AdaptorKind Kind { get; }

    /// <summary>Whether the end of the match has arrived.</summary>
    public bool IsDone => donePaid;

    public MatchData initialMatchData { get; }

    public MatchData currentMatchData
    {
        // Each assignment swaps the whole state and writes it to the log as JSON, so setting it
        // costs a full serialization.
        get => current;
        private set
        {
            current = value;
            Log.Info("currentmatchData set    " + JsonConvert.SerializeObject(value, Plain));
        }
    }

    /// <summary>
    /// Worked out afresh on every read from the latest state and the profile. A player listed by
    /// username gets their own index, a live spectator gets the index of the player they watch, and
    /// everyone else gets 0.
    /// </summary>
    public int myIndex
    {
        get
        {
            var state = current;
            var username = playerState.profile.username;
            // The empty check keeps a missing username from matching a player entry that has no
            // name either; null player entries are skipped.
            if (!string.IsNullOrEmpty(username) && state.players.Any(p => p?.userData.userName == username))
            {
                return coreHelper.MyIndex(username, state);
            }

            if (matchConfig.liveSpectator)
            {
                var userId = playerState.profile.userId;
                // The watched player is the first whose spectator list contains this user's id. If
                // the user is on no list, or has no id, the view falls back to side 0.
                var watched = state.players.FirstOrDefault(p => p?.spectatorsId is { } ids && userId is not null && ids.Contains(userId));
                return watched is null ? 0 : coreHelper.MyIndex(watched.userData.userName ?? string.Empty, state);
            }

            return 0;
        }
    }

    public int opponentIndex => myIndex == 0 ? 1 : 0;

    /// <summary>
    /// True for both ways of watching, since a live spectator is marked by the flag and may have
    /// another match type.
    /// </summary>
    private bool Watching => matchConfig.matchType == MatchType.Spectator || matchConfig.liveSpectator;

    /// <summary>
    /// Callbacks left null are skipped. Subscriptions add up, so passing the same actions twice
    /// makes each callback run twice per event.
    /// </summary>
    public void SetActions(GamePlayActions actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        if (actions.OnApplyAbilityReceive is { } apply)
        {
            OnApplyAbilityRecive += apply;
        }

        if (actions.OnNextTurnReceive is { } next)
        {
            OnNextTurnRecive += next;
        }

        if (actions.OnDoneMatchReceive is { } done)
        {
            OnDoneMatchRecive += done;
        }

        if (actions.OnRejectReceive is { } reject)
        {
            OnRejectRecive += reject;
        }

        if (actions.OnReceiveSticker is { } sticker)
        {
            OnReciveSticker += sticker;
        }

        if (actions.OnReceiveSpectator is { } spectator)
        {
            OnReciveSpectator += spectator;
        }
    }

    public async Task SendCardAction(CardActionData cardAction)
    {
        try
        {
            // Stored before the event is raised, so a subscriber that reads currentMatchData
            // already sees the card's effect. If the rules give no state, Computed throws, and the
            // card is neither shown nor sent.
            currentMatchData = Computed(coreHelper.CalculateCardAction(cardAction, current), "calculateCardAction");
            OnApplyAbilityRecive?.Invoke(new ApplyAbility { matchData = current, cardActionData = cardAction });
            // A failure here does not roll back the state set above; the locally computed one
            // remains current.
            await adaptor.SendCardAction(cardAction).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // The player's card stays shown; a failed send is logged, never thrown into the scene.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e);
            Log.Error("[-] Failed to send card action, Reason : " + e.Message);
        }
    }

    public async Task NextTurn()
    {
        // Compares the turn in the latest state with the player's side. Only the request is sent;
        // the current state is not advanced here.
        if (current.turn == myIndex)
        {
            Log.Info("start next turn");
            await adaptor.NextTurn().ConfigureAwait(true);
            Log.Info("next turn");
        }
        else
        {
            Log.Info("not your turn");
        }
    }

    public async Task SendSticker(string stickerName)
    {
        Server.Analytics.AnalyticsLogic.ReportSendMatchSticker(matchConfig.matchId ?? string.Empty, initialMatchData.arenaId);
        // Read once so that the sticker shown locally and the one sent carry the same side, even
        // if the state changes in between.
        var me = myIndex;
        OnReciveSticker?.Invoke(new ChatData { stickerId = stickerName, fromPlayerIndex = me });
        // There is no catch here, so a failed send reaches whoever awaits this method, after the
        // sticker was already shown.
        await adaptor.SendSticker(new ChatData { stickerId = stickerName, fromPlayerIndex = me }).ConfigureAwait(true);
    }

    public void LeaveMatch()
    {
        // Cleared before the leave begins, so a message that arrives while it is under way cannot
        // raise these four events.
        OnApplyAbilityRecive = null;
        OnNextTurnRecive = null;
        OnDoneMatchRecive = null;
        OnRejectRecive = null;
        _ = LeaveAsync();
    }

    public bool Surender()
    {
        // The side is fixed before the call starts. The true returned below means only that the
        // surrender was started, not that it was delivered.
        _ = SurrenderAsync(new SurrenderRequest { playerIndex = myIndex });
        return true;
    }

    /// <summary>
    /// The task is discarded by LeaveMatch, so an exception has to be caught here or nobody would
    /// observe it.
    /// </summary>
    private async Task LeaveAsync()
    {
        try
        {
            await adaptor.LeaveMatch().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Leaving is started and forgotten; its failure only goes to the log.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[GamePlayManager] leaving the match failed");
        }
    }

    private async Task SurrenderAsync(SurrenderRequest request)
    {
        try
        {
            await adaptor.Surender(request).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Nothing waits on the surrender; its failure only goes to the log.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[GamePlayManager] surrender failed");
        }
    }

    /// <summary>The highest arena when there is no visual catalogue to count them.</summary>
    public const int DefaultMaxArenaId = 9;

    /// <summary>The highest arena is the last one the game can show.</summary>
    public static int HighestArena(CommonVisualDataSO? visualData) =>
        visualData is null ? DefaultMaxArenaId : Math.Max(0, visualData.GetAllVisualArenaModel().Count - 1);

    /// <summary>A state the bundle could not give is an error of the step that asked for it.</summary>
    private static MatchData Computed(MatchData? state, string what) =>
        state ?? throw new RulesCallException("The rules gave no state for " + what);

    /// <summary>
    /// Json.NET returns null for an empty body or the JSON literal null; turning that into an
    /// exception guarantees callers a non-null record.
    /// </summary>
    private static T Read<T>(string body, JsonSerializerSettings settings)
        where T : class =>
        JsonConvert.DeserializeObject<T>(body, settings) ?? throw new JsonSerializationException("empty " + typeof(T).Name);

    /// <summary>
    /// A message without a payload becomes the empty text, which Read then rejects.
    /// </summary>
    private static string Text(MatchState state) => Encoding.UTF8.GetString(state.State ?? []);

    private static JsonSerializerSettings Shared => JsonSetting.GetSetting();
}
