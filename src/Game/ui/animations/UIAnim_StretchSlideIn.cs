/*
 * Places the target off to one side at its base scale, then builds a sequence of a slide, a
 * stretch that runs alongside it and an optional settle after it. Part of the inherited duration
 * becomes the travel time, and the stretch takes a share of that. The settle times are lengths of
 * their own and do not scale with the duration.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>A slide from one side that stretches along the travel and squashes across it, then settles with a small overshoot.</summary>
public sealed class UIAnim_StretchSlideIn : UIAnimAction
{
    public Direction from = Direction.Left;
    public float distance = 300f;
    public float travelPortion = 0.65f;
    public Ease travelEase = Ease.OutCubic;
    public float stretchAlong = 1.25f;
    public float squashPerp = 0.85f;
    public float stretchPortionOfTravel = 0.6f;
    public Ease stretchEase = Ease.OutCubic;
    public float settleOvershoot = 1.05f;
    public float settleTime = 0.12f;
    public Ease settleEaseOut = Ease.OutQuad;
    public float settleReturnTime = 0.08f;
    public Ease settleEaseBack = Ease.InQuad;

    public override Engine.Tweening.Sequence? Build(RectLayout target, Vector2 basePosition, Vector2 baseScale, float baseRotation, float delay, TweenEngine engine)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(engine);
        var node = target.Node;
        // Only the direction decides the side; a negative distance acts like a positive one.
        var d = MathF.Abs(distance);
        var offset = from switch
        {
            Direction.Right => Canvas(d, 0),
            Direction.Up => Canvas(0, d),
            Direction.Down => Canvas(0, -d),
            _ => Canvas(-d, 0),
        };
        target.AnchoredPosition = basePosition + offset;
        node.LocalScale = baseScale;

        // With a duration of 1 and the default portions, travel is 0.65, stretch is 0.39 and the
        // return to base scale gets the remaining 0.26. The floor keeps the slide from having a
        // zero or negative length.
        var travel = MathF.Max(duration * travelPortion, 0.0001f);
        var stretch = travel * Math.Clamp(stretchPortionOfTravel, 0f, 1f);
        var horizontal = from is Direction.Left or Direction.Right;
        // The stretch goes on the axis of travel and the squash on the other: with the defaults
        // (1.25, 0.85) from the left and (0.85, 1.25) from above.
        var factors = horizontal ? new Vector2(stretchAlong, squashPerp) : new Vector2(squashPerp, stretchAlong);

        var s = engine.Sequence(node).SetAutoKill(false).AppendInterval(delay)
            .Join(node.TweenAnchoredPosition(basePosition, travel, engine).SetEase(travelEase));
        if (stretch > 0.0001f)
        {
            s.Join(node.TweenScale(baseScale * factors, stretch, engine).SetEase(stretchEase));
            var rest = MathF.Max(travel - stretch, 0f);
            // A stretch portion of 1 leaves no rest, so no return tween is added at this step.
            if (rest > 0.0001f)
            {
                s.Insert(stretch, node.TweenScale(baseScale, rest, engine).SetEase(Ease.OutQuad));
            }
        }
        else
        {
            // The scale was already set to baseScale above, so without a stretch this tween just
            // holds it there for the travel.
            s.Join(node.TweenScale(baseScale, travel, engine).SetEase(Ease.OutQuad));
        }

        // Given travel rather than duration, so the fade is as long as the slide.
        if (OpeningFade(target, travel, engine) is { } fade)
        {
            s.Insert(0, fade);
        }

        // Appended, so it starts once the slide is over. An overshoot of 1 or less, or a settle
        // time of zero, leaves the settle out.
        if (settleOvershoot > 1.0001f && settleTime > 0)
        {
            s.Append(node.TweenScale(baseScale * settleOvershoot, settleTime, engine).SetEase(settleEaseOut));
            if (settleReturnTime > 0)
            {
                s.Append(node.TweenScale(baseScale, settleReturnTime, engine).SetEase(settleEaseBack));
            }
        }

        return s;
    }
}
