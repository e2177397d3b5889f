using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes;

/// <summary>The visual without an object whose step is placed in its sequence, so that the step's buff actions lengthen the ability.</summary>
public static class StepMoves
{
    /// <summary>The action (with <paramref name="atStart"/>) at 0, then after <paramref name="wait"/> the sequence of the next queued step, taken now.</summary>
    public static Sequence ActionThenBuiltStep(VisualAbility ability, ActionStepsList steps, float wait, Action? atStart = null) =>
        AbilityMoves.Begin(ability, wait, atStart: atStart).Append(AbilityMoves.StepAtBuild(ability, steps));
}
