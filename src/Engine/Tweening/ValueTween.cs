namespace Veyloran.Engine.Tweening;

/// <summary>
/// Moves one value from where it stands when the tween starts (or from a given start) to a target,
/// through a getter and a setter.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T from = default!;
    private bool fixedFrom;

    internal ValueTween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        To = to;
        Ease = Ease.OutQuad;
    }

    /// <summary>The value at the start (captured when the tween starts unless set with <see cref="SetFrom"/>).</summary>
    public T From => from;

    /// <summary>The value at the end.</summary>
    public T To { get; private set; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value; the value is applied at once.</summary>
    public ValueTween<T> SetFrom(T value)
    {
        from = value;
        fixedFrom = true;
        if (!HasStarted)
        {
            setter(value);
        }

        return this;
    }

    /// <summary>Changes the target; takes effect from the next frame.</summary>
    public ValueTween<T> ChangeEnd(T to)
    {
        To = to;
        return this;
    }

    protected override void OnFirstStart()
    {
        if (!fixedFrom)
        {
            from = getter();
        }
    }

    protected override void RenderCycle(double from, double to, bool forward, bool freshPass)
    {
        var eased = Easing.Evaluate(Ease, Fraction(to), OvershootOrAmplitude, Period);
        setter(lerp(this.from, To, (float)eased));
    }
}
