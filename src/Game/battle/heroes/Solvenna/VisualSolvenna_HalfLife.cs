/*
 * Builds the cast as one tween sequence: the action starts at 0, a pooled glow appears on the
 * target's chest and shrinks to nothing, and only then is the queued step applied. The glow is
 * borrowed and placed while the sequence is built, but shown, shrunk and given back while it
 * plays. Without a target no glow is borrowed and the timing stays the same.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Solvenna;

/// <summary>Solvenna's half-life: a glow on the target's chest that shrinks away with a bounce, then the step.</summary>
public sealed class VisualSolvenna_HalfLife : VisualAbility
{
    /// <summary>How long the glow takes to shrink away.</summary>
    public const float ShrinkDuration = 0.5f;

    public float activeParticleTime = 2.4f;

    /// <summary>
    /// Extra pause between the glow appearing and its shrinking; at 0 the step lands at 2.4 + 0 +
    /// 0.5 = 2.9 s.
    /// </summary>
    public float applyBuff;

    public override string abilityName => Keys.Solvenna_HalfLife;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = Tweens.Sequence(this);
        var key = abilityName;
        sequence.AppendCallback(() => AbilityMoves.PlayAction(this, key));
        var target = AbilityMoves.Target(this, cardActionData);
        var effect = target is null ? null : GetShootingObject();
        if (effect is not null)
        {
            effect.Node.SetActive(false);
            effect.Node.SetParent(gamePlayVisualHandler?.GetShootParent(cardActionData.toCharacterIndex), keepWorldPosition: true);
            effect.Node.Position = AbilityMoves.ChestPoint(target!);
        }

        sequence.AppendInterval(activeParticleTime);
        sequence.AppendCallback(() =>
        {
            if (effect is not null)
            {
                // The shrink ends at scale 0, so a glow reused from the pool would stay invisible
                // without this reset.
                effect.Node.LocalScale = Vector2.One;
                effect.Node.SetActive(true);
            }
        });
        sequence.AppendInterval(applyBuff);
        if (effect is not null)
        {
            sequence.Append(effect.Node.TweenScale(0f, ShrinkDuration, Tweens).SetEase(Ease.InOutBounce));
        }
        else
        {
            sequence.AppendInterval(ShrinkDuration);
        }

        sequence.AppendCallback(() =>
        {
            // The step leaves the queue when this callback runs, not while the sequence is built.
            AbilityMoves.StepAtMoment(this, actionStepsList.DequeueAction());
            AbilityMoves.ReturnAfter(this, effect, 1)();
        });
        return sequence;
    }
}
