using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of the half-life: the hero's own turns it still holds. Its action plays a particle
/// system over the hero with the hit animation; each action gives back the system it took.
/// </summary>
public sealed class Visual_HalfLifeBuff : HalvedTurnBuff
{
    public Stack<Node> particlePool = new();

    /// <summary>The system of the latest action.</summary>
    public Node? activeParticle;

    /// <summary>The particles' template; without it the hit still plays.</summary>
    public Node? halfLifeParticles;

    public float delay = 2.4f;

    /// <summary>Where the particles stand, in the hero's own space.</summary>
    public Vector3 particlesOffset = new(-0.01f, 2, 0);

    /// <summary>Seconds of real time before a system goes back to the pool.</summary>
    public float releaseParticlesTime = 0.8f;

    public override string buffName => Keys.SolvennaHalfLifeBuff;

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        var sequence = Tweens.Sequence(this);
        sequence.AppendInterval(delay);
        Node? mine = null;
        sequence.AppendCallback(() =>
        {
            var hero = gamePlayVisualHandler?.GetVisualCharacter(buffAction.playerIndex, buffAction.characterIndex);
            if (halfLifeParticles is not null && hero is not null)
            {
                mine = activeParticle = Take(hero.Node);
            }

            hero?.characterModel?.PlayTakeDamage();
        });
        sequence.AppendCallback(() =>
        {
            var taken = mine;
            if (taken is null)
            {
                return;
            }

            Tweens.DelayedCall(releaseParticlesTime, () =>
            {
                if (!Node.IsGone(taken))
                {
                    taken.SetActive(false);
                    particlePool.Push(taken);
                }
            }, unscaled: true);
        });
        return sequence;
    }

    private Node Take(Node hero)
    {
        Node particle;
        if (particlePool.Count > 0)
        {
            particle = particlePool.Pop();
            particle.SetParent(hero, keepWorldPosition: false);
        }
        else
        {
            particle = Injector.Instantiate(halfLifeParticles!, hero);
        }

        particle.LocalPosition = new Vector2(particlesOffset.X, particlesOffset.Y);
        particle.LocalRotation = 0;
        particle.LocalScale = Vector2.One;
        particle.SetActive(false);
        particle.SetActive(true);
        return particle;
    }
}
