using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>An animated hammer that lands on its target at <see cref="hitGroundTime"/>, raising its dust again.</summary>
public sealed class HammerFall : ShootingBase
{
    public float hitGroundTime;
    public Node? dustEffect;

    public override Sequence Execute(ShootingSetting setting)
    {
        if (!StandAtTarget(setting, out var sequence, out var reach))
        {
            return sequence;
        }

        sequence.AppendCallback(() =>
        {
            dustEffect?.SetActive(false);
            Release(setting);
            PlayOnce(setting.animationName);
        });
        sequence.AppendInterval(hitGroundTime);
        sequence.AppendCallback(() =>
        {
            // Off and on again restarts the dust.
            dustEffect?.SetActive(false);
            dustEffect?.SetActive(true);
        });
        sequence.Append(reach);
        sequence.AppendInterval(fadeDuration);
        sequence.AppendCallback(() => setting.onFinish?.Invoke());
        return sequence;
    }
}
