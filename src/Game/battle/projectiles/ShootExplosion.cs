using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>
/// A shot that bursts at its target: the picture vanishes at the arrival, an explosion appears
/// there for 5 seconds, and the object hides itself <see cref="ShootingBase.fadeDuration"/> real
/// seconds later. The caller's arrival sequence follows the burst and its finish.
/// </summary>
public class ShootExplosion : ShootingBase
{
    /// <summary>How long an explosion lives before it is destroyed, in real seconds.</summary>
    public const float ExplosionLife = 5f;

    public Node? explosionObject;

    public override Sequence Execute(ShootingSetting setting)
    {
        if (!CanLaunch(setting, 0, out var sequence))
        {
            return sequence;
        }

        var target = First(setting);
        Node.Position = setting.sourcePos;
        sequence.AppendCallback(() =>
        {
            Node.Position = Source(setting);
            setting.OnStart?.Invoke();
        });
        sequence.AppendInterval(setting.delay);
        sequence.AppendCallback(() =>
        {
            Release(setting);
            OnRelease(target);
        });
        sequence.Append(Flight(setting, target));
        sequence.AppendCallback(() =>
        {
            if (arrowGraphic is not null)
            {
                arrowGraphic.Alpha = 0;
            }

            Hit();
            setting.onFinish?.Invoke();
        });
        if (setting.Reach(0) is { } reach)
        {
            sequence.Append(reach);
        }

        return sequence;
    }

    /// <summary>The turn at the release: towards the aimed point.</summary>
    protected virtual void OnRelease(Vector2 target) => Face(target + offSet);

    /// <summary>The flight itself: a straight move to the aimed point.</summary>
    protected virtual Tween Flight(ShootingSetting setting, Vector2 target) => Node.TweenPosition(target + offSet, duration, Tweens);

    private void Hit()
    {
        var self = Node;
        Tweens.DelayedCall(fadeDuration, () => self.SetActive(false), unscaled: true);
        if (explosionObject is null)
        {
            return;
        }

        var explosion = Engine.Injection.Injector.Instantiate(explosionObject, self.Parent ?? self);
        if (self.Parent is null)
        {
            explosion.SetParent(null, keepWorldPosition: false);
        }

        explosion.Position = self.Position;
        explosion.SetActive(true);
        Tweens.DelayedCall(ExplosionLife, explosion.Destroy, unscaled: true);
    }
}
