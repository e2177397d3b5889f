/*
 * Drops a pooled bottle onto the target and lets the hit itself bring the next queued step. The
 * step travels inside the ShootingSetting as the arrival sequence, so nothing is appended after
 * Launch and the step's moment depends on the fall.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Solvenna;

/// <summary>Solvenna's radiation confusion: a bottle dropped from high above straight onto the target, the step landing as it hits.</summary>
public sealed class VisualSolvenna_RadiationConfusion : VisualAbility
{
    /// <summary>How high above the target the bottle is let go.</summary>
    public const float DropHeight = 20f;

    public float throwBottleDuration = 1.8f;

    public override string abilityName => Keys.Solvenna_RadiationConfusion;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, throwBottleDuration);
        var target = AbilityMoves.Target(this, cardActionData);
        var bottle = target is null ? null : GetShootingObject();
        // The model's position is preferred, with the hero's position as fallback when there is no
        // model. Without a target the zero vector only fills the setting, as the destination list
        // is then empty. A spot of (3, 1) gives a start of (3, 21), so the fall is vertical.
        var spot = target?.characterModel?.Node.Position ?? (target is null ? Vector2.Zero : AbilityMoves.HeroPosition(target));
        var setting = new ShootingSetting
        {
            sourcePos = spot + new Vector2(0, DropHeight),
            parent = gamePlayVisualHandler?.GetShootParent(cardActionData.toCharacterIndex),
            destinationPoses = target is null ? [] : [spot],
            onReachDestinationSequence = [AbilityMoves.Reach(this, actionStepsList)],
            onFinish = AbilityMoves.ReturnAfter(this, bottle, 3),
        };
        AbilityMoves.Launch(sequence, bottle, setting);
        return sequence;
    }
}
