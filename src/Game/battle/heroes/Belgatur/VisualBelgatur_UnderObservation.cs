using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Belgatur;

/// <summary>Belgatur marks an enemy to be watched: his action, then its step.</summary>
public sealed class VisualBelgatur_UnderObservation : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float applyDelay = 0.5f;

    public override string abilityName => Keys.Belgatur_UnderObservation;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, applyDelay);
}
