using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Rostam;

/// <summary>Rostam's mace blow: his action, then its step with a full camera shake.</summary>
public sealed class VisualRostam_HitGorze : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float hitGorzTime;

    public override string abilityName => Keys.Rostam_HitGorze;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, hitGorzTime, atStep: AbilityMoves.NormalShake);
}
