using System.Numerics;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>A shot along a smooth curve through every destination point, looking a tenth of the path ahead, that bursts at the last.</summary>
public sealed class ShootExplosionPath : ShootExplosion
{
    /// <summary>How far ahead along the path the object looks, as a fraction of the path.</summary>
    public const float LookAhead = 0.1f;

    public Ease ease = Ease.Linear;

    protected override Tween Flight(ShootingSetting setting, Vector2 target) =>
        Node.TweenPathLookAhead(setting.destinationPoses, duration, LookAhead, Tweens).SetEase(ease);
}
