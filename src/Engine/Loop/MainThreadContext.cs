using System.Collections.Concurrent;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Loop;

/// <summary>
/// The main thread's synchronization context: continuations and callbacks posted from any thread
/// queue here and run, in order, when the frame loop pumps (once per frame). Installed as
/// <see cref="SynchronizationContext.Current"/> on the loop thread, so every <c>await</c> there
/// resumes on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private int mainThreadId = -1;

    /// <summary>True when called on the thread that pumps this context.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Callbacks waiting for the next pump.</summary>
    public int PendingCount => queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        queue.Enqueue((d, state));
    }

    /// <summary>Runs at once on the main thread; from another thread, queues and waits for the pump.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
#pragma warning disable CA1031 // Handed back to the sending thread.
                catch (Exception ex)
#pragma warning restore CA1031
                {
                    error = ex;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (error is not null)
        {
            throw new InvalidOperationException("A callback sent to the main thread failed.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Makes the calling thread the main thread and installs this context on it.</summary>
    public void Install()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    /// <summary>Runs the callbacks queued before this call; later posts wait for the next pump.</summary>
    public void Pump()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
#pragma warning disable CA1031 // A failing continuation is logged; the frame goes on.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, "Main-thread callback");
            }
        }
    }
}
