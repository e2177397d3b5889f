using System.Numerics;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>A lobbed shot: it arcs <see cref="height"/> high onto the target point itself, without turning, and bursts.</summary>
public sealed class ShootExplosionJump : ShootExplosion
{
    public float height = 7f;

    protected override void OnRelease(Vector2 target)
    {
    }

    protected override Tween Flight(ShootingSetting setting, Vector2 target) =>
        Node.TweenJump(target, height, duration, Tweens).SetEase(Ease.InOutSine);
}
