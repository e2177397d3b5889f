namespace Veyloran.Engine.Tweening;

/// <summary>One element of a sequence: a nested tween or a callback, placed at a time.</summary>
internal sealed record SequenceItem(double Start, Tween? Tween, Action? Callback, int Order)
{
    public double End => Start + (Tween is null ? 0 : Tween.Delay + ChildSpan(Tween));

    private static double ChildSpan(Tween tween) => tween.Loops < 0 ? double.PositiveInfinity : (double)tween.Duration * tween.Loops;
}
