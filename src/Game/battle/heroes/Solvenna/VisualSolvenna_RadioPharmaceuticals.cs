/*
 * Plays the action and has the next queued step land 2.5 s in; no projectile is borrowed or
 * launched here, and the sequence comes entirely from AbilityMoves.ActionThenStep.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Solvenna;

/// <summary>Solvenna's radiopharmaceuticals: the action, then its step when the bottle is dropped.</summary>
public sealed class VisualSolvenna_RadioPharmaceuticals : VisualAbility
{
    /// <summary>
    /// Counted from the start of the action, so raising it delays the step.
    /// </summary>
    public float dropBottleDuration = 2.5f;

    public override string abilityName => Keys.Solvenna_RadioPharmaceuticals;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, dropBottleDuration);
}
