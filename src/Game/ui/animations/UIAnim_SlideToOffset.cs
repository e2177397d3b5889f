/*
 * Tweens the target from its present position to that position plus the offset, without setting a
 * start pose.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>Slides the target away by an offset from where it is.</summary>
public sealed class UIAnim_SlideToOffset : UIAnimAction
{
    public float offsetX;
    public float offsetY;
    public float overshoot = 1.4f;

    public override Engine.Tweening.Sequence? Build(RectLayout target, Vector2 basePosition, Vector2 baseScale, float baseRotation, float delay, TweenEngine engine)
    {
        ArgumentNullException.ThrowIfNull(target);
        var fade = OpeningFade(target, duration, engine);
        // The end point is worked out here from the position at the time of the call, not from
        // basePosition, so building while the target is displaced shifts the end point by the same
        // amount.
        var s = engine.Sequence(target.Node).SetDelay(delay)
            .Append(target.Node.TweenAnchoredPosition(target.AnchoredPosition + Canvas(offsetX, offsetY), duration, engine).SetEase(ease, overshoot));
        return fade is null ? s : s.Join(fade);
    }
}
