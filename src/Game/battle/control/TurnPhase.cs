using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Battle.Control;

/// <summary>
/// One turn of the presentation queue: the card actions of that turn and the event that closes it
/// (a next turn or the end of the match). Advanced one frame at a time by the driver: card actions
/// start together on every handler and each finishes on its own countdown; only when none is left
/// does the closing event play, and the phase is done once its finishing pass has run.
/// </summary>
public sealed class TurnPhase
{
    /// <summary>A next turn waits this long before the handlers' sequences.</summary>
    public const float NextTurnLeadIn = 1f;

    /// <summary>A next turn's countdown runs this long after the handlers' sequences.</summary>
    public const float NextTurnTail = 0.5f;

    public bool done;
    public int turnCounter;
    public MatchData currentVisualyMatchData;
    public List<ApplyAbilityContainer> ApplyAbilityContainers = [];
    public NextTurnContainer? NextTurnContainer;
    public DoneMatchContainer? DoneMatchContainer;

    private readonly TweenEngine tweens;

    public TurnPhase(ApplyAbility applyAbility, TweenEngine tweens)
        : this(applyAbility.matchData!, tweens) => AddAbility(applyAbility);

    public TurnPhase(NextTurn nextTurn, TweenEngine tweens)
        : this(nextTurn.matchData!, tweens) => SetNextTurn(nextTurn);

    public TurnPhase(DoneMatch doneMatch, TweenEngine tweens)
        : this(doneMatch.matchData!, tweens) => SetDoneMatch(doneMatch);

    private TurnPhase(MatchData matchData, TweenEngine tweens)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        this.tweens = tweens;
        currentVisualyMatchData = matchData;
        turnCounter = matchData.turnCounter;
    }

    public void AddAbility(ApplyAbility applyAbility) => ApplyAbilityContainers.Add(new ApplyAbilityContainer(applyAbility));

    public void SetNextTurn(NextTurn nextTurn) => NextTurnContainer = new NextTurnContainer(nextTurn);

    public void SetDoneMatch(DoneMatch doneMatch) => DoneMatchContainer = new DoneMatchContainer(doneMatch);

    /// <summary>True when a next turn or an end of match closes this phase.</summary>
    public bool HaveAFinisher() => NextTurnContainer is not null || DoneMatchContainer is not null;

    /// <summary>True once every card action has finished and nothing closes the phase yet.</summary>
    public bool IsIdleWithoutFinisher() => !done && ApplyAbilityContainers.Count == 0 && !HaveAFinisher();

    public MatchData GetCurrentMatchData() => currentVisualyMatchData;

    public int GetTurnCounter() => turnCounter;

    /// <summary>Advances the phase by one frame; true only when it was already done before this call.</summary>
    public bool CheckFinish(float deltaTime, List<BaseVisualHandler> visualHandlers)
    {
        ArgumentNullException.ThrowIfNull(visualHandlers);
        if (done)
        {
            return true;
        }

        if (ApplyAbilityContainers.Count > 0)
        {
            // The length is read again each round: a handler may queue more while one starts.
            for (var i = 0; i < ApplyAbilityContainers.Count; i++)
            {
                var container = ApplyAbilityContainers[i];
                if (!container.Played)
                {
                    StartCardAction(container, visualHandlers);
                }
            }

            for (var i = ApplyAbilityContainers.Count - 1; i >= 0; i--)
            {
                var container = ApplyAbilityContainers[i];
                if (!container.Played)
                {
                    continue;
                }

                if (container.executeTime < 0)
                {
                    ApplyAbilityContainers.RemoveAt(i);
                    var action = container.ApplyAbility;
                    foreach (var handler in visualHandlers)
                    {
                        handler.ApplyCardActionFinished(action.matchData!, action.cardActionData!);
                    }
                }
                else
                {
                    container.executeTime -= deltaTime;
                }
            }

            return false;
        }

        if (NextTurnContainer is { } next)
        {
            AdvanceNextTurn(next, deltaTime, visualHandlers);
        }

        if (DoneMatchContainer is { } end)
        {
            AdvanceDoneMatch(end, deltaTime, visualHandlers);
        }

        return false;
    }

    private void StartCardAction(ApplyAbilityContainer container, List<BaseVisualHandler> visualHandlers)
    {
        // Marked first: a handler that throws leaves the action played, to be finished as usual.
        container.Played = true;
        var action = container.ApplyAbility;
        currentVisualyMatchData = action.matchData!;
        var sequence = tweens.Sequence();
        foreach (var handler in visualHandlers)
        {
            sequence.Join(handler.ApplyCardAction(action.matchData!, action.cardActionData!));
        }

        container.executeTime = sequence.Duration;
    }

    private void AdvanceNextTurn(NextTurnContainer next, float deltaTime, List<BaseVisualHandler> visualHandlers)
    {
        var nextTurn = next.NextTurn;
        if (!next.Played)
        {
            next.Played = true;
            var sequence = tweens.Sequence().AppendInterval(NextTurnLeadIn);
            foreach (var handler in visualHandlers)
            {
                sequence.Append(handler.ApplyNextTurn(nextTurn.matchData!, nextTurn.cardActionData!));
            }

            Log.Info("next turn duration : " + sequence.Duration.ToString(CultureInfo.InvariantCulture));
            next.executeTime = sequence.Duration + NextTurnTail;
        }
        else if (next.executeTime < 0)
        {
            done = true;
            currentVisualyMatchData = nextTurn.matchData!;
            foreach (var handler in visualHandlers)
            {
                handler.ApplyNextTurnFinish(nextTurn.matchData!, nextTurn.cardActionData!);
            }
        }
        else
        {
            next.executeTime -= deltaTime;
        }
    }

    private void AdvanceDoneMatch(DoneMatchContainer end, float deltaTime, List<BaseVisualHandler> visualHandlers)
    {
        var doneMatch = end.DoneMatch;
        if (!end.Played)
        {
            end.Played = true;
            currentVisualyMatchData = doneMatch.matchData!;
            var sequence = tweens.Sequence();
            foreach (var handler in visualHandlers)
            {
                sequence.Join(handler.ApplyDoneMatch(doneMatch));
            }

            end.executeTime = sequence.Duration;
        }
        else if (end.executeTime < 0)
        {
            done = true;
            foreach (var handler in visualHandlers)
            {
                handler.ApplyDoneMatchFinished(doneMatch);
            }
        }
        else
        {
            end.executeTime -= deltaTime;
        }
    }
}
