namespace Veyloran.Engine.Routines;

/// <summary>A running routine: stop it, or yield it from another routine to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(object? owner)
    {
        Owner = owner;
    }

    /// <summary>A handle that is already over (returned when a routine could not start).</summary>
    public static RoutineHandle Finished { get; } = new(null) { IsRunning = false };

    /// <summary>The component or object the routine belongs to, if any.</summary>
    public object? Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal RoutineScheduler? Scheduler { get; set; }

    /// <summary>Stops the routine; it never resumes. Safe to call more than once.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Scheduler?.Remove(this);
        }
    }
}
