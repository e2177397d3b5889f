namespace Veyloran.Engine.Tweening;

/// <summary>
/// Drives one value along a curve of the tween's eased fraction, measured from the value the tween
/// started at: shakes, punches, paths and arcs. The curve gives the value for a start value and a
/// fraction from 0 to 1.
/// </summary>
public sealed class CurveTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, float, T> curve;

    internal CurveTween(Func<T> getter, Action<T> setter, float duration, Func<T, float, T> curve)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.curve = curve;
        Ease = Ease.Linear;
    }

    /// <summary>The value when the tween started.</summary>
    public T From { get; private set; } = default!;

    protected override void OnFirstStart() => From = getter();

    protected override void RenderCycle(double from, double to, bool forward, bool freshPass)
    {
        var eased = Easing.Evaluate(Ease, Fraction(to), OvershootOrAmplitude, Period);
        setter(curve(From, (float)eased));
    }
}
