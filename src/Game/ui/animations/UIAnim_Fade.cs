/*
 * Sets the starting alpha while building, so the target already shows it during the delay, then
 * tweens the alpha of the target's group to the end value.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>Fades the target from one alpha to another.</summary>
public sealed class UIAnim_Fade : UIAnimAction
{
    public float from;
    public float to = 1f;

    public override Engine.Tweening.Sequence? Build(RectLayout target, Vector2 basePosition, Vector2 baseScale, float baseRotation, float delay, TweenEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var group = GetOrAddCG(target);
        // Both ends are clamped to 0..1, so a from of 1.5 starts at 1.
        group.Alpha = Math.Clamp(from, 0f, 1f);
        var fade = OpeningFade(target, duration, engine);
        var s = engine.Sequence(target.Node).SetAutoKill(false)
            .AppendInterval(delay)
            .Append(group.TweenAlpha(Math.Clamp(to, 0f, 1f), duration, engine).SetEase(ease));
        return fade is null ? s : s.Join(fade);
    }
}
