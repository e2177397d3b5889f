using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Zal;

/// <summary>Zal hides an ally from sight: his action, then its step.</summary>
public sealed class VisualZal_Disappear : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float activeDisappearTime;

    public override string abilityName => Keys.Zal_Disappear;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, activeDisappearTime);
}
