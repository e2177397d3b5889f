using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Zal;

/// <summary>Zal raises a one-use shield on an ally: his action, then its step.</summary>
public sealed class VisualAddShieldFromZall : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float addShieldTime;

    public override string abilityName => Keys.Zal_AddDisposableShield;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, addShieldTime);
}
