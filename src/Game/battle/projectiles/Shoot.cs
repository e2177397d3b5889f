/*
 * Builds a launch timeline whose start point is read as the sequence begins but whose aim point is
 * fixed when Execute is called, so a moving source is followed and a moving target is not.
 */
using System.Numerics;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>A straight shot that turns to its target, flies, plays the arrival and fades out.</summary>
public sealed class Shoot : ShootingBase
{
    public override Sequence Execute(ShootingSetting setting)
    {
        if (!CanLaunch(setting, 0, out var sequence))
        {
            return sequence;
        }

        var target = First(setting) + offSet;
        sequence.AppendCallback(() => Node.Position = Source(setting));
        sequence.AppendInterval(setting.delay);
        sequence.AppendCallback(() =>
        {
            setting.OnStart?.Invoke();
            Release(setting);
            // Turns after Release, because Face subtracts the rotation of the parent that Release
            // sets.
            Face(target);
        });
        sequence.Append(Node.TweenPosition(target, duration, Tweens));
        // Checked while building: without an arrival sequence the fade directly follows the
        // flight.
        if (setting.Reach(0) is { } reach)
        {
            sequence.Append(reach);
        }

        sequence.Append(FadeOut(fadeDuration));
        sequence.AppendCallback(() => setting.onFinish?.Invoke());
        return sequence;
    }
}
