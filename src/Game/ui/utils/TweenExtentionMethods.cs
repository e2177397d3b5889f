using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Tween shortcuts whose target is the given object, so killing its tweens stops them.</summary>
public static class TweenExtentionMethods
{
    /// <summary>Moves the scroll view's normalised position to <paramref name="endValue"/>; with snapping, in whole numbers.</summary>
    public static ValueTween<Vector2> DoNormalizeScrollPosition(this ScrollView target, Vector2 endValue, float duration, bool snapping, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return (engine ?? TweenEngine.Shared).To(
            target,
            () => target.NormalizedPosition,
            v => target.NormalizedPosition = snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v,
            endValue,
            duration);
    }

    /// <summary>Counts from <paramref name="startValue"/> to <paramref name="endValue"/>, writing each value in plain digits.</summary>
    public static ValueTween<float> DoIntValue(this Label target, int startValue, int endValue, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        float current = startValue;
        target.Text = startValue.ToString(CultureInfo.InvariantCulture);
        return (engine ?? TweenEngine.Shared).To(
            target,
            () => current,
            v =>
            {
                current = v;
                target.Text = ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
            },
            endValue,
            duration);
    }
}
