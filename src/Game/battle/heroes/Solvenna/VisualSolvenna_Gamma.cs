using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Solvenna;

/// <summary>
/// Solvenna's gamma: the first step as she raises her gun, then a glow over the card's target with
/// the second step. Each cast takes a glow from the ability's own pool and gives back that same
/// glow a second of real time later, so overlapping casts never leave one out of the pool.
/// </summary>
public sealed class VisualSolvenna_Gamma : VisualAbility
{
    /// <summary>Where the glow stands over its hero.</summary>
    public static readonly Vector3 ParticleOffset = new(0, 1.5f, 0);

    public float raiseGunDelay = 0.5f;

    public float liftAndShootGunDuration = 3.3f;

    /// <summary>The glow's template; without it no glow shows and both steps still land.</summary>
    public Node? buffParticlePrefab;

    /// <summary>The glow of the latest cast.</summary>
    public Node? activeParticle;

    public Stack<Node> particlePool = new();

    public override string abilityName => Keys.Solvenna_Gamma;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, raiseGunDelay);
        sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        sequence.AppendInterval(liftAndShootGunDuration);
        var target = AbilityMoves.Target(this, cardActionData);
        Node? mine = null;
        sequence.AppendCallback(() =>
        {
            if (buffParticlePrefab is not null && target is not null)
            {
                mine = activeParticle = GetParticle(target.Node, ParticleOffset);
            }
        });
        sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        sequence.AppendCallback(() =>
        {
            if (mine is not null)
            {
                ReleaseParticle(mine, 1);
            }
        });
        return sequence;
    }

    /// <summary>An idle glow from the pool (a new copy of the template when the pool is empty), put on <paramref name="parent"/> at <paramref name="offset"/>, shown and playing.</summary>
    public Node GetParticle(Node parent, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node particle;
        if (particlePool.Count > 0)
        {
            particle = particlePool.Pop();
            particle.SetParent(parent, keepWorldPosition: false);
        }
        else
        {
            particle = Engine.Injection.Injector.Instantiate(buffParticlePrefab!, parent);
        }

        particle.LocalPosition = new Vector2(offset.X, offset.Y);
        particle.LocalRotation = 0;
        particle.LocalScale = Vector2.One;
        particle.SetActive(false);
        particle.SetActive(true);
        return particle;
    }

    /// <summary>After <paramref name="delay"/> seconds of real time, hides <paramref name="particleSystem"/> and puts it back in the pool, when it still exists.</summary>
    public void ReleaseParticle(Node particleSystem, float delay)
    {
        ArgumentNullException.ThrowIfNull(particleSystem);
        Tweens.DelayedCall(delay, () =>
        {
            if (Node.IsGone(particleSystem))
            {
                return;
            }

            particleSystem.SetActive(false);
            particlePool.Push(particleSystem);
        }, unscaled: true);
    }
}
