using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Kave;

/// <summary>Kave takes an ally under his flag: his action, then its step.</summary>
public sealed class VisualKave_UnderFlagProtection : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float applyBuffDuration = 1f;

    public override string abilityName => Keys.Kave_UnderFlagProtection;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.ActionThenBuiltStep(this, actionStepsList, applyBuffDuration);
}
