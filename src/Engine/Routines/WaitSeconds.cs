namespace Veyloran.Engine.Routines;

/// <summary>Waits a number of seconds of scaled or unscaled time.</summary>
public sealed class WaitSeconds : Wait
{
    internal WaitSeconds(double seconds, bool unscaled)
    {
        Duration = double.IsNaN(seconds) ? 0 : seconds;
        Unscaled = unscaled;
    }

    public double Duration { get; }

    public bool Unscaled { get; }
}
