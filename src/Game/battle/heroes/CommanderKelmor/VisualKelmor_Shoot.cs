using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>Kelmor's shot: the muzzle fire, then the hit on the target's chest with the step.</summary>
public sealed class VisualKelmor_Shoot : VisualAbility
{
    public float shootDelay = 1f;

    public override string abilityName => Keys.Kelmor_Shoot;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        return KelmorShots.Shot(this, shootDelay, AbilityMoves.Target(this, cardActionData), false, () => AbilityMoves.StepAtMoment(this, actionStepsList.DequeueAction()));
    }
}
