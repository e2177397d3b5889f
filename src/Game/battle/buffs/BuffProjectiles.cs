using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The pooled objects of the buffs that throw one (a projectile onto their hero, a zap at an
/// attacker): a stack per icon that grows only when every object is out, each back after a delay
/// of real time.
/// </summary>
public static class BuffProjectiles
{
    /// <summary>The top of <paramref name="pool"/>, or a new copy of <paramref name="template"/> under the icon when it is empty; null without a template.</summary>
    public static ShootingBase? Take(VisualBuff owner, ShootingBase? template, Stack<ShootingBase> pool)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(pool);
        if (pool.Count == 0)
        {
            if (template is null || Node.IsGone(template.NodeOrNull) || Injector.Instantiate(template.Node, owner.Node).GetComponent<ShootingBase>() is not { } made)
            {
                return null;
            }

            pool.Push(made);
        }

        return pool.Pop();
    }

    /// <summary>After <paramref name="seconds"/> of real time, switches <paramref name="item"/> off and puts it back in <paramref name="pool"/>.</summary>
    public static void Return(VisualBuff owner, ShootingBase? item, Stack<ShootingBase> pool, float seconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (item is null)
        {
            return;
        }

        owner.Tweens.DelayedCall(seconds, () =>
        {
            if (!Node.IsGone(item.NodeOrNull))
            {
                item.Node.SetActive(false);
                pool.Push(item);
            }
        }, unscaled: true);
    }

    /// <summary>One clip of <paramref name="clips"/>, chosen at random, or null for none.</summary>
    public static AudioClipRef? AnyOf(IReadOnlyList<AudioClipRef>? clips) => clips is { Count: > 0 } ? clips.GetRandomElement(Random.Shared) : null;
}
