namespace Veyloran.Engine.Routines;

/// <summary>
/// What a routine yields to pause. <c>yield return null</c> (or <see cref="Frame"/>) waits one
/// frame; a yielded <see cref="System.Collections.IEnumerator"/> runs as a sub-routine and the
/// caller goes on when it ends; a yielded <see cref="RoutineHandle"/> or task waits for it.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>One frame.</summary>
    public static Wait Frame { get; } = new WaitFrame();

    /// <summary>Until the end of the current frame (after drawing, before destruction).</summary>
    public static Wait EndOfFrame { get; } = new WaitEndOfFrame();

    /// <summary>Scaled seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new WaitSeconds(seconds, unscaled: false);

    /// <summary>Unscaled (real) seconds: unaffected by the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new WaitSeconds(seconds, unscaled: true);

    /// <summary>Until the predicate is true (checked once per frame).</summary>
    public static Wait Until(Func<bool> predicate) => new WaitUntil(predicate ?? throw new ArgumentNullException(nameof(predicate)), expected: true);

    /// <summary>While the predicate is true (checked once per frame).</summary>
    public static Wait While(Func<bool> predicate) => new WaitUntil(predicate ?? throw new ArgumentNullException(nameof(predicate)), expected: false);
}
