using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Animations;

/// <summary>
/// One entrance or exit of a screen object. <see cref="Build"/> puts the target in the opening
/// state and returns the sequence that animates it. Authored offsets and tilts count up and
/// counter-clockwise as positive; the canvas has y down and turns clockwise, so they are mirrored here.
/// </summary>
public abstract class UIAnimAction
{
    public float duration = 0.45f;
    public Ease ease = Ease.OutCubic;
    public bool alsoFade;
    public float fromAlpha;

    public abstract Engine.Tweening.Sequence? Build(RectLayout target, Vector2 basePosition, Vector2 baseScale, float baseRotation, float delay, TweenEngine engine);

    public static AlphaGroup GetOrAddCG(RectLayout target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Node.GetComponent<AlphaGroup>() ?? target.Node.AddComponent<AlphaGroup>();
    }

    /// <summary>An authored upward offset as a canvas offset.</summary>
    protected static Vector2 Canvas(float x, float upY) => new(x, -upY);

    /// <summary>When fading, starts the target at <see cref="fromAlpha"/> and returns the fade to join.</summary>
    protected Tween? OpeningFade(RectLayout target, float seconds, TweenEngine engine)
    {
        if (!alsoFade)
        {
            return null;
        }

        var group = GetOrAddCG(target);
        group.Alpha = fromAlpha;
        return group.TweenAlpha(1f, seconds, engine).SetEase(ease);
    }
}
