using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Tonduk;

/// <summary>Tonduk advises an ally: his action, then its step.</summary>
public sealed class VisualTonduk_Advice : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float adviceDuration = 0.5f;

    public override string abilityName => Keys.Tonduk_Advice;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, adviceDuration);
}
