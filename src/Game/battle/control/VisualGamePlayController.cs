using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Battle.Control;

/// <summary>
/// The battle's presentation driver. The running match raises its events at its own pace; the
/// driver queues them into one phase per turn and plays only the first phase: its card actions on
/// every handler, each until its time has run out, then the event that closes the turn, then the
/// next phase. Rejections, stickers and spectator changes reach the handlers at once. It also
/// builds the view at start-up, shows the bad-connection warning and leads back to the main menu.
/// </summary>
public sealed class VisualGamePlayController : Component
{
    /// <summary>The arena picture's tint under the board.</summary>
    public static readonly Rgba ArenaTint = new(110, 110, 130, 255);

    private readonly List<BaseVisualHandler> _visualHandlers = [];
    private readonly List<TurnPhase> turnPhases = [];
    private IGamePlayManager? gamePlayManager;
    private CommonVisualDataSO? _commonVisualDataSo;
    private GameplayVisualDataSO? _gameplayVisualDataSo;
    private GameplayNoticeController? _gameplayNoticeController;
    private IMultiplayerManager? _multiplayerManager;
    private ConnectionMonitorController? connectionMonitorController;
    private ICoreHelper? coreHelper;
    private IAnalyticsSink? analytics;
    private EngineHost? host;
    private MatchData? currentLogicalyMatchData;

    /// <summary>The tween engine of the phases' sequences (and the one stopped when leaving).</summary>
    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    /// <summary>The handlers found at start-up, in the order they are driven.</summary>
    public IReadOnlyList<BaseVisualHandler> VisualHandlers => _visualHandlers;

    /// <summary>The presentation queue, first phase first.</summary>
    public IReadOnlyList<TurnPhase> TurnPhases => turnPhases;

    /// <summary>The arena backdrop built at start-up, if the catalogue has one.</summary>
    public Node? ArenaBackdrop { get; private set; }

    public void Construct(
        IGamePlayManager gamePlayManager,
        IMultiplayerManager multiplayerManager,
        CommonVisualDataSO commonVisualDataSo,
        GameplayVisualDataSO gameplayVisualDataSo,
        GameplayNoticeController gameplayNoticeController,
        ConnectionMonitorController connectionMonitorController,
        ICoreHelper coreHelper,
        IAnalyticsSink? analytics = null,
        EngineHost? host = null,
        TweenEngine? tweenEngine = null)
    {
        Tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(Tweens);
        this.gamePlayManager = gamePlayManager;
        _multiplayerManager = multiplayerManager;
        _commonVisualDataSo = commonVisualDataSo;
        _gameplayVisualDataSo = gameplayVisualDataSo;
        _gameplayNoticeController = gameplayNoticeController;
        this.connectionMonitorController = connectionMonitorController;
        this.coreHelper = coreHelper;
        this.analytics = analytics;
        this.host = host;
    }

    /// <summary>The state the screen shows: the first phase's, or the newest received when nothing is queued.</summary>
    public MatchData GetCurrentVisualyMatchData() =>
        turnPhases.Count > 0 ? turnPhases[0].GetCurrentMatchData() : currentLogicalyMatchData ?? gamePlayManager!.currentMatchData;

    /// <summary>Leaves the match, stops every running tween without completing it and loads the main menu.</summary>
    public void BackToMainMenu()
    {
        gamePlayManager?.LeaveMatch();
        Tweens.KillAll();
        if (host is null)
        {
            Log.Warning("No engine to load the main menu with");
            return;
        }

        _ = host.Scenes.LoadSceneAsync(SceneDirector.MainMenu);
    }

    public void OnReciveApplyAbility(ApplyAbility action)
    {
        if (!Usable(action?.matchData, action?.cardActionData, "card action"))
        {
            return;
        }

        currentLogicalyMatchData = action!.matchData;
        var counter = action.matchData!.turnCounter;
        var last = turnPhases.Count > 0 ? turnPhases[^1] : null;
        if (last is not null && last.turnCounter == counter)
        {
            last.AddAbility(action);
        }
        else if (last is null || last.turnCounter < counter)
        {
            turnPhases.Add(new TurnPhase(action, Tweens));
        }
    }

    public void OnReciveNextTurn(NextTurn nextTurnData)
    {
        if (!Usable(nextTurnData?.matchData, nextTurnData?.cardActionData ?? new CardActionData(), "next turn"))
        {
            return;
        }

        nextTurnData!.cardActionData ??= new CardActionData();
        currentLogicalyMatchData = nextTurnData.matchData;
        if (turnPhases.Count > 0 && !turnPhases[^1].HaveAFinisher())
        {
            turnPhases[^1].SetNextTurn(nextTurnData);
        }
        else
        {
            turnPhases.Add(new TurnPhase(nextTurnData, Tweens));
        }
    }

    public void OnReciveDoneMatch(DoneMatch doneMatchData)
    {
        if (!Usable(doneMatchData?.matchData, new CardActionData(), "end of match"))
        {
            return;
        }

        currentLogicalyMatchData = doneMatchData!.matchData;
        if (turnPhases.Count > 0 && !turnPhases[^1].HaveAFinisher())
        {
            turnPhases[^1].SetDoneMatch(doneMatchData);
        }
        else
        {
            turnPhases.Add(new TurnPhase(doneMatchData, Tweens));
        }
    }

    public void OnReciveReject(Reject reject)
    {
        ArgumentNullException.ThrowIfNull(reject);
        if ((reject.matchData ?? currentLogicalyMatchData) is { } fallBack)
        {
            foreach (var handler in _visualHandlers)
            {
                handler.ApplyReject(fallBack);
            }
        }

        _gameplayNoticeController?.ShowNotice(NoticeType.Reject, string.Empty);
    }

    public void OnReciveSticker(ChatData chatData)
    {
        foreach (var handler in _visualHandlers)
        {
            handler.ApplySticker(chatData);
        }
    }

    public void OnReceiveSpectator(MatchData matchData)
    {
        foreach (var handler in _visualHandlers)
        {
            handler.ApplySpectator(matchData);
        }
    }

    protected override void OnStart()
    {
        // The tween engine has no fixed capacity, so there is nothing to raise for the battle.
        var match = gamePlayManager;
        if (match is null)
        {
            Log.Error("[-] The battle driver was never injected");
            return;
        }

        match.SetActions(new GamePlayActions
        {
            OnApplyAbilityReceive = OnReciveApplyAbility,
            OnNextTurnReceive = OnReciveNextTurn,
            OnDoneMatchReceive = OnReciveDoneMatch,
            OnRejectReceive = OnReciveReject,
            OnReceiveSticker = OnReciveSticker,
            OnReceiveSpectator = OnReceiveSpectator,
        });
        _visualHandlers.Clear();
        if (Node.Scene is { } scene)
        {
            _visualHandlers.AddRange(scene.FindComponents<BaseVisualHandler>());
        }

        var initial = match.initialMatchData;
        currentLogicalyMatchData = initial;
        var config = _multiplayerManager?.matchConfig ?? default;
        var globalSpectator = initial.globalSpectatorsId is { } ids && config.myUserId is { } me && ids.Contains(me);
        var myIndex = match.myIndex;
        foreach (var handler in _visualHandlers)
        {
            var injection = new BaseVisualHandlerInjection { commonVisualData = _commonVisualDataSo, gameplayVisualData = _gameplayVisualDataSo, coreHelper = coreHelper };
            var other = new BaseVisualHandlerOtherData { LiveSpectate = config.liveSpectator, GlobalSpectator = globalSpectator };
            handler.Init(initial, myIndex, StaticServerValue.gameData, MultiplayerManager.inventory, injection, config.matchType == MatchType.Spectator, MultiplayerManager.stickerInventory, other);
        }

        if (_commonVisualDataSo?.GetVisualArenaModel(initial.arenaId) is { } arena)
        {
            ArenaBackdrop = Injector.Instantiate(arena.Node, Node);
            ArenaBackdrop.LocalPosition = default;
            ArenaBackdrop.SetSiblingIndex(0);
            if (ArenaBackdrop.Rect is null && arena.GetSpriteImage() is { } picture)
            {
                // The catalogue's arenas are pictures: shown over the whole screen, muted under the board.
                ArenaBackdrop.AddComponent<RectLayout>().Stretch();
                ArenaBackdrop.AddComponent(new Image { Sprite = picture, Color = ArenaTint, RaycastTarget = false });
            }
        }

        analytics?.Event("StartMatch", "{}");
    }

    protected override void OnUpdate()
    {
        if (turnPhases.Count == 0)
        {
            return;
        }

        var first = turnPhases[0];
        if (turnPhases.Count > 1 && first.IsIdleWithoutFinisher())
        {
            // Its closing event was lost: the board takes the phase's own state and the queue moves on.
            Log.Warning("[-] turn " + first.turnCounter.ToString(CultureInfo.InvariantCulture) + " ended without a next turn; the board is resynced");
            foreach (var board in _visualHandlers.OfType<IBoardResync>())
            {
                board.ForceUpdateVisualCharacters(first.GetCurrentMatchData());
            }

            turnPhases.RemoveAt(0);
        }
        else
        {
            try
            {
                if (first.CheckFinish(Clock.DeltaTime, _visualHandlers))
                {
                    Log.Info("finished");
                    turnPhases.RemoveAt(0);
                }
            }
            finally
            {
                ShowConnection();
            }

            return;
        }

        ShowConnection();
    }

    private void ShowConnection() =>
        connectionMonitorController?.SetActiveBadConnectionWarning(_multiplayerManager is { } link && link.currentPing > IMultiplayerManager.BadPing);

    private static bool Usable(MatchData? matchData, CardActionData? cardAction, string what)
    {
        if (matchData is not null && cardAction is not null)
        {
            return true;
        }

        Log.Error("[-] A " + what + " without its match state was dropped");
        return false;
    }
}
