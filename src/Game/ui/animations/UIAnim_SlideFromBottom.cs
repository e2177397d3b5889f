/*
 * Moves the target below its base position while building, so it waits there through the delay,
 * then tweens it back to basePosition.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>Slides the target up into place from below.</summary>
public sealed class UIAnim_SlideFromBottom : UIAnimAction
{
    public float offsetY = 420f;

    public override Engine.Tweening.Sequence? Build(RectLayout target, Vector2 basePosition, Vector2 baseScale, float baseRotation, float delay, TweenEngine engine)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The sign of offsetY is dropped, so 420 and -420 both start the target the same distance
        // below its place.
        target.AnchoredPosition = basePosition + Canvas(0, -MathF.Abs(offsetY));
        var fade = OpeningFade(target, duration, engine);
        var s = engine.Sequence(target.Node).SetDelay(delay)
            .Append(target.Node.TweenAnchoredPosition(basePosition, duration, engine).SetEase(ease));
        return fade is null ? s : s.Join(fade);
    }
}
