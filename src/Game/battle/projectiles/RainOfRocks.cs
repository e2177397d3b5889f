using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>An animated rock that falls onto its target after the launch's delay; the arrival plays at the delay plus <see cref="hitTime"/>.</summary>
public sealed class RainOfRocks : ShootingBase
{
    /// <summary>The pause after the arrival before the rock is done.</summary>
    public const float AfterHit = 0.1f;

    public float hitTime;

    public override Sequence Execute(ShootingSetting setting)
    {
        if (!StandAtTarget(setting, out var sequence, out var reach))
        {
            return sequence;
        }

        sequence.AppendInterval(setting.delay);
        sequence.AppendCallback(() =>
        {
            if (setting.scaleFactor != 0)
            {
                Node.LocalScale *= setting.scaleFactor;
            }

            Release(setting);
            PlayOnce(setting.animationName);
        });
        sequence.AppendInterval(hitTime);
        sequence.Append(reach);
        sequence.AppendInterval(AfterHit);
        sequence.AppendCallback(() => setting.onFinish?.Invoke());
        return sequence;
    }
}
