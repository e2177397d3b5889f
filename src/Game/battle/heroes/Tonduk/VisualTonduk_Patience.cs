using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Tonduk;

/// <summary>Tonduk braces himself: his action, then its step.</summary>
public sealed class VisualTonduk_Patience : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float patienceDuration = 0.5f;

    public override string abilityName => Keys.Tonduk_Patience;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, patienceDuration);
}
