using System.Collections;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Time;

namespace Veyloran.Engine.Routines;

/// <summary>
/// Runs iterator routines on the main thread: the one mechanism for waits in scaled or real
/// seconds, a frame, the end of the frame or a condition, and for delayed calls. A routine runs
/// at once up to its first yield; after that it resumes in the frame loop's routine step (after
/// the updates) or at the end of the frame. Routines owned by a component stop when it is disabled
/// or destroyed; routines of plain objects stop through <see cref="StopAll"/> or their handle.
/// </summary>
public sealed class RoutineScheduler
{
    private const double Epsilon = 1e-6;

    private readonly IClock clock;
    private readonly List<Entry> entries = [];
    private Phase phase = Phase.Idle;

    public RoutineScheduler(IClock clock)
    {
        this.clock = clock;
    }

    private enum Phase
    {
        Idle,
        InFrame,
        Update,
        EndOfFrame,
    }

    private enum WaitKind
    {
        Frame,
        EndOfFrame,
        ScaledTime,
        RealTime,
        Until,
        Routine,
        Task,
    }

    /// <summary>Starts <paramref name="routine"/>; it runs now up to its first yield.</summary>
    public RoutineHandle Start(IEnumerator routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(owner) { Scheduler = this };
        var entry = new Entry(handle, routine);
        entries.Add(entry);
        Step(entry);
        return handle;
    }

    /// <summary>Stops every routine and delayed call that belongs to <paramref name="owner"/>.</summary>
    public void StopAll(object owner)
    {
        foreach (var e in entries)
        {
            if (e.Handle.IsRunning && ReferenceEquals(e.Handle.Owner, owner))
            {
                e.Handle.IsRunning = false;
            }
        }
    }

    /// <summary>Stops every routine and delayed call (used when the application restarts).</summary>
    public void StopEverything()
    {
        foreach (var e in entries)
        {
            e.Handle.IsRunning = false;
        }
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of unscaled time.</summary>
    public DelayedCall DelayedCall(double seconds, Action action, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new DelayedCall(Start(Delayed(seconds, action), owner));
    }

    /// <summary>Runs <paramref name="action"/> at the end of the current frame (the next one when called outside a frame or at its end).</summary>
    public RoutineHandle RunAtEndOfFrame(Action action, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Start(AtEndOfFrame(action), owner);
    }

    internal void Remove(RoutineHandle handle)
    {
        // Removal is lazy: the entry is dropped at the next sweep.
        handle.IsRunning = false;
    }

    internal void BeginFrame() => phase = Phase.InFrame;

    internal void EndFrame() => phase = Phase.Idle;

    internal void RunUpdatePhase()
    {
        phase = Phase.Update;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Handle.IsRunning && e.Kind != WaitKind.EndOfFrame && IsReady(e))
            {
                Step(e);
            }
        }

        Sweep();
        phase = Phase.InFrame;
    }

    internal void RunEndOfFramePhase()
    {
        phase = Phase.EndOfFrame;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Handle.IsRunning && e.Kind == WaitKind.EndOfFrame && e.ReadyFrame <= clock.FrameCount)
            {
                Step(e);
            }
        }

        Sweep();
    }

    private static IEnumerator Delayed(double seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }

    private static IEnumerator AtEndOfFrame(Action action)
    {
        yield return Wait.EndOfFrame;
        action();
    }

    private bool IsReady(Entry e)
    {
        if (clock.FrameCount <= e.ReadyFrame)
        {
            return false;
        }

        switch (e.Kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.ScaledTime:
                return clock.Time >= e.Target - Epsilon;
            case WaitKind.RealTime:
                return clock.UnscaledTime >= e.Target - Epsilon;
            case WaitKind.Routine:
                return e.Other is RoutineHandle { IsRunning: false };
            case WaitKind.Task:
                return e.Other is Task { IsCompleted: true };
            case WaitKind.Until:
                try
                {
                    var until = (WaitUntil)e.Other!;
                    return until.Predicate() == until.Expected;
                }
#pragma warning disable CA1031 // A faulty condition ends its routine, not the frame.
                catch (Exception ex)
#pragma warning restore CA1031
                {
                    Log.Exception(ex, $"Routine condition of {OwnerName(e)}");
                    e.Handle.IsRunning = false;
                    return false;
                }

            default:
                return true;
        }
    }

    private void Step(Entry e)
    {
        while (e.Handle.IsRunning)
        {
            if (e.Handle.Owner is Component { CanRunRoutines: false })
            {
                e.Handle.IsRunning = false;
                return;
            }

            var top = e.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
#pragma warning disable CA1031 // A faulty routine is logged and stopped; the others go on.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, $"Routine of {OwnerName(e)}");
                e.Handle.IsRunning = false;
                return;
            }

            if (!moved)
            {
                e.Stack.Pop();
                if (e.Stack.Count == 0)
                {
                    e.Handle.IsRunning = false;
                    return;
                }

                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                e.Stack.Push(nested);
                continue;
            }

            SetWait(e, top.Current);
            return;
        }
    }

    private void SetWait(Entry e, object? yielded)
    {
        e.ReadyFrame = clock.FrameCount;
        e.Other = null;
        switch (yielded)
        {
            case WaitEndOfFrame:
                e.Kind = WaitKind.EndOfFrame;
                e.ReadyFrame = phase is Phase.InFrame or Phase.Update ? clock.FrameCount : clock.FrameCount + 1;
                break;
            case WaitSeconds s when s.Unscaled:
                e.Kind = WaitKind.RealTime;
                e.Target = clock.UnscaledTime + s.Duration;
                break;
            case WaitSeconds s:
                e.Kind = WaitKind.ScaledTime;
                e.Target = clock.Time + s.Duration;
                break;
            case WaitUntil u:
                e.Kind = WaitKind.Until;
                e.Other = u;
                break;
            case RoutineHandle h:
                e.Kind = WaitKind.Routine;
                e.Other = h;
                break;
            case Task t:
                e.Kind = WaitKind.Task;
                e.Other = t;
                break;
            default:
                e.Kind = WaitKind.Frame;
                break;
        }
    }

    private void Sweep() => entries.RemoveAll(e => !e.Handle.IsRunning);

    private static string OwnerName(Entry e) => e.Handle.Owner switch
    {
        Component c => $"'{c.Name}' ({c.GetType().Name})",
        null => "a plain routine",
        var o => o.GetType().Name,
    };

    private sealed class Entry
    {
        public Entry(RoutineHandle handle, IEnumerator routine)
        {
            Handle = handle;
            Stack.Push(routine);
        }

        public RoutineHandle Handle { get; }

        public Stack<IEnumerator> Stack { get; } = new();

        public WaitKind Kind { get; set; }

        public double Target { get; set; }

        public long ReadyFrame { get; set; }

        public object? Other { get; set; }
    }
}
