/*
 * Checks when routines resume, what stops them and which clock each wait follows. Tests start
 * iterators either on the host's Routines or through a component, step the host with RunFrames,
 * and note Clock.FrameCount whenever something runs, so timing is compared as exact frame numbers.
 * After and Forever are the shared iterators: one acts once when a wait ends, the other on every
 * frame.
 */
using System.Collections;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Tests.Hosting;

namespace Veyloran.Engine.Tests.Routines;

public sealed class RoutineTests
{
    // Frames are 0.25 s of real time; a one-second wait needs four of them at scale 1.
    [Theory]
    [InlineData(1f, 4L, 4L)]
    [InlineData(2f, 2L, 4L)]
    [InlineData(0f, null, 4L)]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_and_delayed_calls_do_not(float scale, long? scaledFrame, long realFrame)
    {
        using var host = TestScenes.Host(frameDelta: 0.25f);
        host.Clock.TimeScale = scale;
        // Null stands for never having run, which is the expected result for the scaled wait at
        // scale 0.
        long? scaledDone = null;
        long? realDone = null;
        long? delayedDone = null;
        host.Routines.Start(After(Wait.Seconds(1), () => scaledDone = host.Clock.FrameCount));
        host.Routines.Start(After(Wait.RealSeconds(1), () => realDone = host.Clock.FrameCount));
        // A delayed call counts real time, so it must finish with the real wait: at scale 2 the
        // scaled wait ends at frame 2 and this one at frame 4.
        host.Routines.DelayedCall(1, () => delayedDone = host.Clock.FrameCount);

        host.RunFrames(12);

        Assert.Equal(scaledFrame, scaledDone);
        Assert.Equal(realFrame, realDone);
        Assert.Equal(realFrame, delayedDone);
    }

    [Fact]
    public void A_cancelled_delayed_call_never_runs()
    {
        using var host = TestScenes.Host();
        var ran = false;
        var call = host.Routines.DelayedCall(0.5, () => ran = true);

        host.RunFrames(1);
        // The routine host has already seen the call for a frame, so this cancels a running delay
        // and not just an unstarted one.
        call.Cancel();
        host.RunFrames(5);

        Assert.False(ran);
        Assert.False(call.IsPending);
    }

    [Fact]
    public void Frame_end_of_frame_condition_and_nested_waits_resume_in_order()
    {
        using var host = TestScenes.Host();
        var journal = new List<string>();
        var gate = false;
        host.Routines.Start(Steps());

        // The condition is first checked with the gate closed, so opening it after frame 3 lets
        // the routine go on in frame 4.
        host.RunFrames(3);
        gate = true;
        host.RunFrames(2);

        // Start runs the routine up to its first yield at once, hence frame 0. The end-of-frame
        // wait resumes within frame 1, and the outer routine goes on in the same frame as the
        // nested one ends.
        Assert.Equal(["begin 0", "frame 1", "eof 1", "nested 2", "after nested 2", "until 4"], journal);

        IEnumerator Steps()
        {
            journal.Add($"begin {host.Clock.FrameCount}");
            yield return null;
            journal.Add($"frame {host.Clock.FrameCount}");
            yield return Wait.EndOfFrame;
            journal.Add($"eof {host.Clock.FrameCount}");
            // Yielding another iterator runs it to its end before this one continues.
            yield return Nested();
            journal.Add($"after nested {host.Clock.FrameCount}");
            yield return Wait.Until(() => gate);
            journal.Add($"until {host.Clock.FrameCount}");
        }

        IEnumerator Nested()
        {
            yield return Wait.Frame;
            journal.Add($"nested {host.Clock.FrameCount}");
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_component_routine_stops_when_its_owner_goes_away(string how)
    {
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var node = host.Scenes.LoadScene(0).CreateRoot("owner");
        var owner = node.AddComponent<Owner>();
        long? lastTick = null;
        owner.StartRoutine(Forever(() => lastTick = host.Clock.FrameCount));
        host.RunFrames(2);

        switch (how)
        {
            case "disable":
                owner.IsEnabled = false;
                break;
            case "deactivate":
                node.SetActive(false);
                break;
            default:
                node.Destroy();
                host.RunFrames(1); // the node lives to the end of this frame
                break;
        }

        // Read only after the owner is gone, because a destroyed node can still tick in its last
        // frame.
        var stoppedAt = lastTick;
        host.RunFrames(3);
        // Enabling the owner again must not revive the routine; a destroyed node cannot come back,
        // so that case skips this step.
        if (how != "destroy")
        {
            owner.IsEnabled = true;
            node.SetActive(true);
            host.RunFrames(2);
        }

        Assert.Equal(stoppedAt, lastTick);
    }

    [Fact]
    public void A_routine_started_in_created_runs()
    {
        using var host = TestScenes.Host();
        host.Register(0, ctx => ctx.CreateRoot("early").AddComponent<StartsEarly>());
        var early = host.Scenes.LoadScene(0).FindComponent<StartsEarly>()!;

        host.RunFrames(2);

        // Frame 0 is the tick made during creation, before any frame has run; the other two come
        // from the frames stepped above.
        Assert.Equal([0L, 1L, 2L], early.Frames);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_without_stopping_others()
    {
        using var log = new Veyloran.Engine.Logging.CaptureLogSink();
        using var host = TestScenes.Host();
        long? other = null;
        // Started first, so its failure in frame 1 happens ahead of the other routine, which must
        // still resume in that frame.
        host.Routines.Start(Throws());
        host.Routines.Start(After(Wait.Frame, () => other = host.Clock.FrameCount));

        host.RunFrames(2);

        Assert.Equal(1L, other);
        Assert.True(log.Contains("routine failure 91c"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failure 91c");
        }
    }

    /// <summary>
    /// The wait is passed as an object, so any value a routine may yield can be tested with it.
    /// </summary>
    private static IEnumerator After(object wait, Action action)
    {
        yield return wait;
        action();
    }

    /// <summary>
    /// Ticks once as soon as it is started and never ends by itself, so only its owner or the host
    /// can stop it.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Owner : Component
    {
    }

    private sealed class StartsEarly : Component
    {
        public List<long> Frames { get; } = [];

        protected override void OnCreated() => StartRoutine(Forever(() => Frames.Add(Clock.FrameCount)));
    }
}
