using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.GordAfarid;

/// <summary>GordAfarid takes away a hero's rage under a darkened screen: her action, then its step.</summary>
public sealed class VisualClearRage : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float removeHelmetTime;

    public override string abilityName => Keys.Gordafarid_CleanRage;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, removeHelmetTime, atStart: () => AbilityMoves.VignetteAndZoom(2.5f, 2.5f));
}
