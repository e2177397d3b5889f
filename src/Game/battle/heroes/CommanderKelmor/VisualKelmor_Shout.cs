/*
 * Builds a one-shot sequence: the next step is dequeued while building, supplies the aim, and is
 * captured by the callback passed to KelmorShots.
 */
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>Kelmor's shout: one shot on the hero the first step names.</summary>
public sealed class VisualKelmor_Shout : VisualAbility
{
    public float shootDelay = 1f;

    public override string abilityName => Keys.Kelmor_Shout;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var step = actionStepsList.DequeueAction();
        // Without a step, or a card action on it, the played card aims; if that is null too,
        // target stays null.
        var aim = step?.cardActionData ?? cardActionData;
        var target = aim is null ? null : gamePlayVisualHandler?.GetVisualCharacter(aim.toPlayerIndex, aim.toCharacterIndex);
        return KelmorShots.Shot(this, shootDelay, target, false, () => AbilityMoves.StepAtMoment(this, step));
    }
}
