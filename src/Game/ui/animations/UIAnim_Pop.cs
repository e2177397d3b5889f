/*
 * Shrinks the target while building, so it waits out the delay at the small scale, then tweens it
 * back to baseScale with an OutBack ease that runs past the end and returns.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>Pops the target up from a smaller scale with an overshoot.</summary>
public sealed class UIAnim_Pop : UIAnimAction
{
    public const float SmallestScale = 0.0001f;

    public float fromScale = 0.6f;
    public float overshoot = 1.4f;

    public override Engine.Tweening.Sequence? Build(RectLayout target, Vector2 basePosition, Vector2 baseScale, float baseRotation, float delay, TweenEngine engine)
    {
        ArgumentNullException.ThrowIfNull(target);
        // fromScale is a share of baseScale: 0.6 on a base of 2 starts at 1.2. The floor keeps a
        // zero or negative share from giving a zero or mirrored start.
        target.Node.LocalScale = baseScale * MathF.Max(fromScale, SmallestScale);
        var fade = OpeningFade(target, duration, engine);
        var s = engine.Sequence(target.Node).AppendInterval(delay)
            .Append(target.Node.TweenScale(baseScale, duration, engine).SetEase(Ease.OutBack, overshoot));
        return fade is null ? s : s.Join(fade);
    }
}
