/*
 * Runs callbacks posted from any thread one after another on a single background thread, until
 * disposal closes the queue and waits for that thread to end.
 */
using System.Collections.Concurrent;

namespace Veyloran.LocalServer.Tests;

/// <summary>A stand-in for the engine's main thread: one thread running whatever is posted to its context.</summary>
public sealed class TestMainThread : SynchronizationContext, IDisposable
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Thread thread;

    public TestMainThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "test main thread" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    public void Dispose()
    {
        // Closing the queue lets Run finish what is already queued and leave its loop; without it
        // Join would wait forever.
        queue.CompleteAdding();
        thread.Join();
        queue.Dispose();
    }

    private void Run()
    {
        // Makes awaits inside a callback resume on this thread.
        SetSynchronizationContext(this);
        foreach (var (callback, state) in queue.GetConsumingEnumerable())
        {
            callback(state);
        }
    }
}
