/*
 * Places the target at basePosition plus the offset while building, so it waits there through the
 * delay, then tweens it back to basePosition.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>Slides the target into place from an offset.</summary>
public sealed class UIAnim_SlideFromOffset : UIAnimAction
{
    public float offsetX;
    public float offsetY;
    public float overshoot = 1.4f;

    public override Engine.Tweening.Sequence? Build(RectLayout target, Vector2 basePosition, Vector2 baseScale, float baseRotation, float delay, TweenEngine engine)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The signs are kept, so they choose the side: a negative offsetX starts left of the base,
        // a negative offsetY below it.
        target.AnchoredPosition = basePosition + Canvas(offsetX, offsetY);
        var fade = OpeningFade(target, duration, engine);
        var s = engine.Sequence(target.Node).SetDelay(delay)
            .Append(target.Node.TweenAnchoredPosition(basePosition, duration, engine).SetEase(ease, overshoot));
        return fade is null ? s : s.Join(fade);
    }
}
