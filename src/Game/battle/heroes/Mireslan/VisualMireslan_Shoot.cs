using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Mireslan;

/// <summary>Mireslan's shot under a darkened screen: the muzzle fire, then the hit on the target's chest with the step.</summary>
public sealed class VisualMireslan_Shoot : VisualAbility
{
    public float gunFireDelay = 1f;

    public float bulletTravelDuration = 0.15f;

    public override string abilityName => Keys.Mireslan_Shoot;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        var sequence = AbilityMoves.Begin(this, 0, gunFireDelay);
        return MireslanShots.AppendShot(this, sequence, cardActionData, actionStepsList, gunFireDelay, bulletTravelDuration);
    }
}
