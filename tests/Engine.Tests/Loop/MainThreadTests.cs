/*
 * Checks that work finished elsewhere comes back to the thread that runs the frames, and that
 * failures nobody awaits still reach the log. The test's own thread calls RunFrames or RunUntil
 * and so plays the main thread.
 */
using System.Runtime.CompilerServices;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tests.Hosting;

namespace Veyloran.Engine.Tests.Loop;

public sealed class MainThreadTests
{
    [Fact]
    public void An_await_of_work_done_on_another_thread_resumes_on_the_main_thread()
    {
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var scene = host.Scenes.LoadScene(0);
        var waiter = scene.CreateRoot("waiter").AddComponent<AwaitingComponent>();

        // Frames go by far faster than a worker thread is scheduled, so the limit is very high;
        // the loop ends as soon as the component has resumed.
        var finished = host.RunUntil(() => waiter.ResumedOnThread is not null, maxFrames: 10_000_000);

        Assert.True(finished);
        Assert.NotEqual(Environment.CurrentManagedThreadId, waiter.WorkerThread);
        Assert.Equal(Environment.CurrentManagedThreadId, waiter.ResumedOnThread);
    }

    [Fact]
    public void Posts_from_other_threads_run_at_the_next_pump_in_order()
    {
        using var host = TestScenes.Host();
        var seen = new List<int>();
        host.Context.Post(_ => seen.Add(1), null);
        host.Context.Post(_ => throw new InvalidOperationException("posted failure"), null);
        host.Context.Post(_ => seen.Add(2), null);
        // Posting from the main thread itself still queues the callback instead of running it on
        // the spot.
        Assert.Empty(seen);

        using var log = new CaptureLogSink();
        host.RunFrames(1);

        // The callback that throws stands between the two others, so the 2 shows that a failure
        // does not stop the rest of the queue.
        Assert.Equal([1, 2], seen);
        Assert.True(log.Contains("posted failure"));
    }

    [Fact]
    public void An_unobserved_task_failure_is_logged()
    {
        using var log = new CaptureLogSink();
        using var host = TestScenes.Host();
        // The task is created in a separate method that is never inlined, so no reference to it
        // lingers in this frame and keeps it from being collected.
        LoseFailedTask("lost failure 5d1");

        GC.Collect();
        // The runtime reports an unobserved failure from a finalizer, so the log line exists only
        // after the finalizers have run.
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(log.Contains("lost failure 5d1"));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoseFailedTask(string message) =>
        _ = Task.FromException(new InvalidOperationException(message));

    private sealed class AwaitingComponent : Component
    {
        public int? WorkerThread { get; private set; }

        public int? ResumedOnThread { get; private set; }

        protected override void OnStart() => _ = Run();

        private async Task Run()
        {
            // The await captures the current synchronization context, which brings the next line
            // back to the main thread. WorkerThread is set first, so it is ready once
            // ResumedOnThread has a value.
            WorkerThread = await Task.Run(() => Environment.CurrentManagedThreadId);
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }
}
