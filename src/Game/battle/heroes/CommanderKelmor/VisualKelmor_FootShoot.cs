/*
 * Hands the timing to KelmorShots.Shot with foot set, which runs the step inside the hit's own
 * callback.
 */
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>Kelmor's foot shot: as his shot, the hit on the target's foot.</summary>
public sealed class VisualKelmor_FootShoot : VisualAbility
{
    public float shootDelay = 1f;

    public override string abilityName => Keys.Kelmor_FootShoot;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        // The step is dequeued when the hit plays, by default at 1 + 0.1 = 1.1 s, not at build.
        return KelmorShots.Shot(this, shootDelay, AbilityMoves.Target(this, cardActionData), true, () => AbilityMoves.StepAtMoment(this, actionStepsList.DequeueAction()));
    }
}
