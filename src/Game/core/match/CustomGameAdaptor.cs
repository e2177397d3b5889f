using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Adaptors;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.Core.Match;

/// <summary>
/// The transport of a local match against the robot. It keeps its own copy of the state, computes
/// every card, turn change and end with the rules, lets the robot choose its cards after a short
/// thinking time, and feeds the results back as match messages of the server's shape. The one
/// server contact is the prize claim at the end.
/// </summary>
public sealed class CustomGameAdaptor : AdaptorBase
{
    /// <summary>Robot-clock units per second of scaled frame time.</summary>
    public const float RobotClockRate = 5f;

    /// <summary>The least the robot thinks, in robot-clock units, before the first card of its turn.</summary>
    public const int NewTurnDelayMin = 20;

    private static readonly JsonSerializerSettings Plain = new();
    private IMultiplayerManager? multiplayerManager;
    private ICoreHelper? coreHelper;
    private IMatchAIHelper? aiHelper;
    private Action<MatchState>? receiver;
    private bool finished;

    /// <summary>The adaptor's own current state.</summary>
    public MatchData? matchData { get; private set; }

    public PrizeData? winnerPrize { get; private set; }

    public PrizeData? losserPrize { get; private set; }

    /// <summary>The robot's thinking clock, in robot-clock units.</summary>
    public float robotTimer { get; private set; }

    /// <summary>Whether the match has ended; the robot plays no more.</summary>
    public bool IsFinished => finished;

    /// <summary>Draws the robot's thinking delays; replaceable so that a run can be repeated.</summary>
    public Random Random { get; set; } = new();

    public void Construct(IMultiplayerManager multiplayerManager, ICoreHelper coreHelper, IMatchAIHelper aiHelper)
    {
        ArgumentNullException.ThrowIfNull(multiplayerManager);
        Log.Info("injected");
        this.multiplayerManager = multiplayerManager;
        this.coreHelper = coreHelper;
        this.aiHelper = aiHelper;
        var start = multiplayerManager.matchConfig.startMessage as CustomStartMessage
            ?? throw new InvalidCastException("A local match needs a CustomStartMessage.");
        matchData = start.matchData;
        winnerPrize = start.winnerPrizeData;
        losserPrize = start.looserPrizeData;
    }

    public override void SetMatchMessageReciver(Action<MatchState>? reciver)
    {
        Log.Info("match message riceiver set");
        receiver = reciver;
    }

    /// <summary>Advances the robot's clock by one frame of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void Tick(float deltaTime)
    {
        var state = matchData;
        if (finished || state is null || aiHelper is null || state.turn < 0 || state.turn >= state.players.Count
            || state.players[state.turn]?.playerType != PlayerType.Robot)
        {
            return;
        }

        robotTimer += deltaTime * RobotClockRate;
        if (robotTimer < state.nextRobotDelay)
        {
            return;
        }

        robotTimer = 0;
        CardActionData? card;
        try
        {
            // A robot left without a valid card passes its turn rather than play one the rules refuse.
            if (Rules.CheckNextTurnOnly(state))
            {
                _ = RobotMove(() => PassTurn(null), "robot could not pass its turn");
                return;
            }

            card = aiHelper.GetAIAct(state);
        }
#pragma warning disable CA1031 // A robot that cannot choose tries again after its next delay.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] robot could not choose a card: " + e.Message);
            return;
        }

        if (card is null)
        {
            return;
        }

        Log.Info("robot cad");
        Log.Info(JsonConvert.SerializeObject(card, Plain));
        Log.Info("match data ");
        Log.Info(JsonConvert.SerializeObject(state, Plain));
        _ = RobotMove(() => SendCardAction(card), "robot card failed");
    }

    public override async Task SendCardAction(CardActionData cardAction)
    {
        ArgumentNullException.ThrowIfNull(cardAction);
        var rules = Rules;
        if (finished)
        {
            Log.Warning("[-] the local match is over; the card is not played");
            return;
        }

        var state = Computed(rules.CalculateCardAction(cardAction, matchData!));
        matchData = state;
        Log.Info("calculated match data");
        Log.Info(JsonConvert.SerializeObject(state, Plain));
        state.nextRobotDelay = Random.Next(15, 20);
        var code = OpCode.OpCode_APPLY_ABILITY;
        if (rules.CheckNextTurnOnly(state) && rules.CheckDoneMatchOnly(state) < 0)
        {
            Log.Info("next turn");
            state = Computed(rules.CalculateNextTurn(state));
            matchData = state;
            state.nextRobotDelay = Random.Next(NewTurnDelayMin, NewTurnDelayMin + 5);
            code = OpCode.OpCode_NEXT_TURN;
        }

        if (rules.CheckDoneMatchOnly(state) < 0)
        {
            object body = code == OpCode.OpCode_APPLY_ABILITY
                ? new ApplyAbility { matchData = state, cardActionData = cardAction }
                : new NextTurn { matchData = state, cardActionData = cardAction };
            Feed(code, body);
            return;
        }

        await FinishAsync(state, cardAction).ConfigureAwait(true);
    }

    public override Task NextTurn() => PassTurn(new CardActionData());

    private async Task PassTurn(CardActionData? cardAction)
    {
        var rules = Rules;
        if (finished)
        {
            return;
        }

        var state = Computed(rules.CalculateNextTurn(matchData!));
        matchData = state;

        // A turn change can end the match too (a side out of time too often): then the end comes now.
        if (rules.CheckDoneMatchOnly(state) >= 0)
        {
            await FinishAsync(state, null).ConfigureAwait(true);
            return;
        }

        Feed(OpCode.OpCode_NEXT_TURN, new NextTurn { matchData = state, cardActionData = cardAction });
    }

    public override Task Surender(SurrenderRequest request)
    {
        Log.Info(JsonConvert.SerializeObject(request, Plain));
        return Task.CompletedTask;
    }

    public override Task LeaveMatch() => Task.CompletedTask;

    public override Task SendSticker(ChatData chatData) => throw new NotImplementedException("not implemented");

    /// <summary>Hands a message straight to the receiver.</summary>
    public void OnReciveMatchState(MatchState state) => receiver?.Invoke(state);

    protected override void OnUpdate() => Tick(Clock.DeltaTime);

    private ICoreHelper Rules => coreHelper ?? throw new InvalidOperationException("The adaptor has not been set up.");

    private static MatchData Computed(MatchData? state) => state ?? throw new RulesCallException("The rules gave no state.");

    // Nothing waits on the robot's moves; a failure only goes to the log.
    private static async Task RobotMove(Func<Task> move, string failure)
    {
        try
        {
            await move().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // The robot tries again after its next delay.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] " + failure + ": " + e.Message);
        }
    }

    /// <summary>
    /// Ends the match: claims the winner's prize and feeds back the end with both prizes. The end
    /// is fed back also when the claim fails, so the match never hangs at its last card.
    /// </summary>
    private async Task FinishAsync(MatchData state, CardActionData? cardAction)
    {
        finished = true;
        var done = Computed(Rules.CalculateDoneMatch(state));
        matchData = done;
        var body = JsonConvert.SerializeObject(new DoneMatch { matchData = done, cardActionData = cardAction, looserPrizeData = losserPrize, winnerPrizeData = winnerPrize }, Plain);
        var request = JsonConvert.SerializeObject(new CustomPrizeRequest { PrizeData = winnerPrize }, Plain);
        Log.Info(request);
        try
        {
            var reply = multiplayerManager is null ? null : await multiplayerManager.SendRPC(Keys.GetCustomPrize, request).ConfigureAwait(true);
            Log.Info(reply?.Payload ?? "no reply to the prize claim");
            if (reply is not null && Refusal(reply.Payload) is { } refusal)
            {
                Log.Warning("[-] The server refused the local match's prize: " + refusal);
            }
        }
#pragma warning disable CA1031 // A failed claim is logged; the end of the match still arrives.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] prize claim failed: " + e.Message);
        }

        Feed(OpCode.OpCode_DONE, body);
    }

    // The claim's reply envelope: its message when the server refused, else null.
    private static string? Refusal(string? payload)
    {
        try
        {
            var envelope = string.IsNullOrEmpty(payload) ? null : JsonConvert.DeserializeObject<Json.ServerResult<Newtonsoft.Json.Linq.JToken>>(payload);
            return envelope is { success: false } ? envelope.message ?? "no reason given" : null;
        }
        catch (JsonException)
        {
            return "an unreadable reply";
        }
    }

    private void Feed(OpCode code, object body) =>
        Feed(code, body as string ?? JsonConvert.SerializeObject(body, Plain));

    private void Feed(OpCode code, string json) =>
        receiver?.Invoke(new CustomMatchState(string.Empty, (long)code, Encoding.UTF8.GetBytes(json)).ToMatchState());
}
