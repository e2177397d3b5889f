namespace Veyloran.Engine.Routines;

/// <summary>Waits until a predicate gives the expected answer.</summary>
public sealed class WaitUntil : Wait
{
    internal WaitUntil(Func<bool> predicate, bool expected)
    {
        Predicate = predicate;
        Expected = expected;
    }

    public Func<bool> Predicate { get; }

    public bool Expected { get; }
}
