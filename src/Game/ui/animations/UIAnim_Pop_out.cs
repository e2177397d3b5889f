/*
 * Tweens the target from whatever scale it has to toScale with an InBack ease, which first moves
 * the other way; no start pose is set here.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>Shrinks the target to an absolute scale, drawing back first.</summary>
public sealed class UIAnim_Pop_out : UIAnimAction
{
    /// <summary>
    /// The final scale itself, not a share of baseScale, which this animation does not read; the
    /// default of 0 shrinks the target away.
    /// </summary>
    public float toScale;
    public float overshoot = 1.4f;

    public override Engine.Tweening.Sequence? Build(RectLayout target, Vector2 basePosition, Vector2 baseScale, float baseRotation, float delay, TweenEngine engine)
    {
        ArgumentNullException.ThrowIfNull(target);
        var fade = OpeningFade(target, duration, engine);
        var s = engine.Sequence(target.Node).AppendInterval(delay)
            .Append(target.Node.TweenScale(toScale, duration, engine).SetEase(Ease.InBack, overshoot));
        return fade is null ? s : s.Join(fade);
    }
}
