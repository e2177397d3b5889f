using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Zal;

/// <summary>Zal shields his whole side under a darkened screen: his action, then its step.</summary>
public sealed class VisualZal_Defence : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float activeDefenceTime;

    public override string abilityName => Keys.Zal_Defence;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, activeDefenceTime, atStart: () => AbilityMoves.VignetteAndZoom(1.3f, 1.6f));
}
