using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>An animated object that stands at its target while its clip draws the throw; the arrival plays at <see cref="hitTime"/>.</summary>
public sealed class Throw : ShootingBase
{
    public float hitTime;
    public float fullDuration;

    public override Sequence Execute(ShootingSetting setting)
    {
        if (!CanLaunch(setting, 1, out var refused))
        {
            return refused;
        }

        Node.Position = First(setting);
        var reach = setting.Reach(0)!;
        var sequence = Tweens.Sequence(this);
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
