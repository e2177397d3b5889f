/*
 * Builds the whole flight as one sequence: appear at the source, wait, fly, show the hit, play the
 * target's reach, fade and report the end. Execute only schedules these steps, and OnDisabled
 * clears both effects so that a reused object starts clean.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>An object that flies to its target without turning, with an optional effect during the flight and one at the arrival.</summary>
public sealed class ObjectFall : ShootingBase
{
    public Node? loopEffect;
    public Node? hitEffect;

    public override Sequence Execute(ShootingSetting setting)
    {
        if (!CanLaunch(setting, 0, out var sequence))
        {
            return sequence;
        }

        // The target is fixed when the sequence is built, while the source is read only when the
        // first callback runs.
        var target = First(setting) + offSet;
        sequence.AppendCallback(() =>
        {
            Node.SetActive(true);
            if (setting.parent is not null)
            {
                Node.SetParent(setting.parent, keepWorldPosition: true);
            }

            loopEffect?.SetActive(true);
            Node.Position = Source(setting);
        });
        sequence.AppendInterval(setting.delay);
        sequence.AppendCallback(() => setting.OnStart?.Invoke());
        sequence.Append(Node.TweenPosition(target, duration, Tweens));
        sequence.AppendCallback(() => hitEffect?.SetActive(true));
        // CanLaunch is asked for 0 reaches, so there may be none; the arrival then goes straight
        // to the fade.
        if (setting.Reach(0) is { } reach)
        {
            sequence.Append(reach);
        }

        sequence.Append(FadeOut(fadeDuration));
        sequence.AppendCallback(() => setting.onFinish?.Invoke());
        return sequence;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        loopEffect?.SetActive(false);
        hitEffect?.SetActive(false);
    }
}
