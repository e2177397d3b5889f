using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Zahak;

/// <summary>Zahak's snakes poison the target: his action, then its step.</summary>
public sealed class VisualZahak_SnakeDamage : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float delay = 1f;

    public override string abilityName => Keys.Zahak_SnakeDamage;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.ActionThenBuiltStep(this, actionStepsList, delay);
}
