namespace Veyloran.Engine.Routines;

/// <summary>An action to run after a delay in unscaled seconds; cancel it before then to drop it.</summary>
public sealed class DelayedCall
{
    private readonly RoutineHandle handle;

    internal DelayedCall(RoutineHandle handle)
    {
        this.handle = handle;
    }

    /// <summary>True until the action has run or the call was cancelled.</summary>
    public bool IsPending => handle.IsRunning;

    public void Cancel() => handle.Stop();
}
