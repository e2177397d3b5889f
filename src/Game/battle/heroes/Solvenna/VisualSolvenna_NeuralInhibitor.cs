/*
 * Throws a pooled bottle at the target's chest and applies the next queued step after it. The
 * bottle is borrowed and its flight described in a ShootingSetting at build time, and Launch
 * receives both along with the sequence that already holds the 1.86 s wind-up. Arrival shows the
 * burst and plays the hit sound.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Solvenna;

/// <summary>Solvenna's neural inhibitor: a bottle thrown to the target's chest bursts there, and the step lands once the bottle is done.</summary>
public sealed class VisualSolvenna_NeuralInhibitor : VisualAbility
{
    public float throwBottleDuration = 1.86f;

    /// <summary>The rig's point the bottle leaves from.</summary>
    public string throwBottlePos = "shootPos";

    public override string abilityName => Keys.Solvenna_NeuralInhibitor;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, throwBottleDuration);
        var target = AbilityMoves.Target(this, cardActionData);
        var bottle = target is null ? null : GetShootingObject();
        // The template adds the trail as first child and the burst as second, hence index 1; a
        // bottle with fewer children flies without a burst.
        var burst = bottle is not null && bottle.Node.ChildCount > 1 ? bottle.Node.GetChild(1) : null;
        // A reused bottle may still have its burst showing from an earlier throw.
        burst?.SetActive(false);
        var setting = new ShootingSetting
        {
            sourcePos = AbilityMoves.ReleasePoint(this, throwBottlePos),
            parent = gamePlayVisualHandler?.GetShootParent(cardActionData.toCharacterIndex),
            destinationPoses = target is null ? [] : [AbilityMoves.ChestPoint(target)],
            onReachDestinationSequence = [Tweens.Sequence(this).AppendCallback(() =>
            {
                burst?.SetActive(true);
                PlayHitSound();
            })],
            onFinish = AbilityMoves.ReturnAfter(this, bottle, 2),
        };
        AbilityMoves.Launch(sequence, bottle, setting);
        // Appended after Launch, so the step comes behind the throw in the sequence.
        sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        return sequence;
    }
}
