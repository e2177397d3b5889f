using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>An animated object that stands at its target while its clip draws the throw; the arrival plays at <see cref="hitTime"/>.</summary>
public sealed class Throw : ShootingBase
{
    public float hitTime;
    public float fullDuration;

    public override Sequence Execute(ShootingSetting setting)
    {
        if (!StandAtTarget(setting, out var sequence, out var reach))
        {
            return sequence;
        }

        sequence.AppendCallback(() =>
        {
            setting.OnStart?.Invoke();
            Release(setting);
            PlayOnce(setting.animationName);
        });
        sequence.AppendInterval(hitTime);
        sequence.Append(reach);
        sequence.AppendInterval(fullDuration - hitTime);
        sequence.AppendCallback(() => setting.onFinish?.Invoke());
        return sequence;
    }
}
