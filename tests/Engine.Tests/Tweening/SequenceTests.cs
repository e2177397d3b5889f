/*
 * Pins down how sequences and single tweens behave over time: placement, delays, loops, direction,
 * completion, killing and failing callbacks. Each test builds tweens on its own engine, mostly
 * through the linear helper, advances them with hand-picked deltas, then compares the tweened
 * values and the order of logged events. Deltas add up across calls, so an expected value depends
 * on all the frames before it in the test.
 */
using System.Numerics;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private readonly TweenEngine engine = new();
    private readonly List<string> events = [];

    /// <summary>
    /// Tweened through getter and setter lambdas. xUnit makes a new instance for each test case, so
    /// both start at 0 and the event list starts empty.
    /// </summary>
    private float a;
    private float b;

    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.1f, 7)]
    [InlineData(0.7f, 3)]
    [InlineData(0.35f, 9)]
    public void ACallbackAppendedAfterManyStepsRunsAtTheEnd(float step, int steps)
    {
        // The steps' summed length is not exactly representable as the sequence's float duration.
        var value = 0f;
        var s = engine.Sequence();
        for (var i = 0; i < steps; i++)
        {
            s.Append(Linear(() => value, v => value = v, i + 1, step));
        }

        s.AppendCallback(() => events.Add("end")).OnComplete(() => events.Add("complete"));

        // Half-step ticks cover up to twice the summed length, which leaves room for rounding and
        // still ends if nothing fires. The loop stops at the first event, so "complete" has to
        // come in the same tick as "end".
        for (var i = 0; i < steps * 4 && events.Count == 0; i++)
        {
            engine.Tick(step / 2, step / 2);
        }

        Assert.Equal(["end", "complete"], events);
        Assert.Equal(steps, value);
    }

    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksFollowTheTimeline()
    {
        // a: 0..1, b joins a: 0..1, pause 1..2, callback at 2, c: 2..3, d inserted at 0.5..1.5
        var c = 0f;
        var d = 0f;
        var s = engine.Sequence()
            .AppendCallback(() => events.Add("start"))
            .Append(Linear(() => a, v => a = v, 10, 1))
            .Join(Linear(() => b, v => b = v, 20, 1))
            .AppendInterval(1)
            .AppendCallback(() => events.Add("after pause"))
            .Append(Linear(() => c, v => c = v, 30, 1))
            .Insert(0.5f, Linear(() => d, v => d = v, 40, 1))
            .InsertCallback(1.5f, () => events.Add("at 1.5"))
            .OnComplete(() => events.Add("complete"));

        // The chain gives 1 + 1 + 1; the inserted d ends at 1.5 and adds no length.
        Assert.Equal(3f, s.Duration, 5);

        Frames(0.5f);
        Assert.Equal(["start"], events);
        Assert.Equal((5f, 10f, 0f, 0f), (a, b, c, d));

        // At time 1, d is half way through its own second, at 20 of 40, while c waits for time 2.
        Frames(0.5f);
        Assert.Equal((10f, 20f, 0f, 20f), (a, b, c, d));

        // Stops at 1.5 and 2. The callback inserted at 1.5 was added last but runs before "after
        // pause": time decides the order, not the order of the calls.
        Frames(0.5f, 0.5f);
        Assert.Equal(["start", "at 1.5", "after pause"], events);
        Assert.Equal((0f, 40f), (c, d));

        Frames(0.5f);
        Assert.Equal(15f, c, 4);
        // Goes 0.1 past the end; c must stop exactly at 30, and the finished sequence is dropped
        // because auto-kill was left on.
        Frames(0.6f);
        Assert.Equal(30f, c);
        Assert.Equal(["start", "at 1.5", "after pause", "complete"], events);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void JoinAfterAPauseStartsWithThePause()
    {
        // The join shares the pause's start at 0, so the length is the longer of 1 and 2, and
        // after 0.5 a is a quarter of the way to 10.
        var s = engine.Sequence().AppendInterval(1).Join(Linear(() => a, v => a = v, 10, 2));
        Assert.Equal(2f, s.Duration, 5);
        Frames(0.5f);
        Assert.Equal(2.5f, a, 4);
    }

    [Fact]
    public void KillStopsWhereItIsAndNeverCompletes()
    {
        var s = engine.Sequence()
            .Append(Linear(() => a, v => a = v, 10, 1))
            .AppendCallback(() => events.Add("callback"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));
        Frames(0.5f);
        // Killed half way: a keeps 5, and neither the later callback nor completion may run in the
        // two further seconds.
        s.Kill();
        Frames(1f, 1f);
        Assert.Equal(5f, a, 4);
        Assert.Equal(["kill"], events);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void ASequenceKilledByItsOwnCallbackStopsThere()
    {
        // Declared before it is assigned so that the callback can capture the variable; it holds
        // the sequence by the time the callback runs.
        Sequence? s = null;
        s = engine.Sequence()
            .AppendCallback(() => s!.Kill())
            .Append(Linear(() => a, v => a = v, 10, 1))
            .OnComplete(() => events.Add("complete"));
        // Completing runs the callback at time 0, which kills the sequence in the middle of the
        // jump. The tween after it must not be applied, nor completion reported.
        s.Complete();
        Frames(1f);
        Assert.Equal(0f, a);
        Assert.Empty(events);
    }

    [Fact]
    public void CompleteJumpsToTheEndRunningCallbacksAndCompleteOnce()
    {
        var s = engine.Sequence()
            .Append(Linear(() => a, v => a = v, 10, 1))
            .AppendCallback(() => events.Add("callback"))
            .Append(Linear(() => b, v => b = v, 20, 1))
            .OnComplete(() => events.Add("complete"))
            .SetAutoKill(false);
        Frames(0.25f);
        s.Complete();
        // A second call on a finished but kept sequence must not repeat the callback or the
        // completion.
        s.Complete();
        Frames(1f);
        Assert.Equal((10f, 20f), (a, b));
        Assert.Equal(["callback", "complete"], events);
        Assert.True(s.IsActive);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void KeptSequencePlaysBackwardsToItsStartWithoutCallbacks()
    {
        var s = engine.Sequence()
            .Append(Linear(() => a, v => a = v, 10, 1))
            .AppendCallback(() => events.Add("callback"))
            .Append(Linear(() => b, v => b = v, 20, 1))
            .SetAutoKill(false);
        // The last 0.1 overshoots the end at 2 and must not be stored: half a second backwards has
        // to land on 1.5, where b is 10.
        Frames(1f, 1f, 0.1f);
        Assert.True(s.IsComplete);

        s.PlayBackwards();
        Frames(0.5f);
        Assert.Equal((10f, 10f), (a, b));
        // Goes from 1.5 to 0.5, back over the callback at 1 without running it.
        Frames(1f);
        Assert.Equal((5f, 0f), (a, b));
        Frames(1f);
        Assert.Equal((0f, 0f), (a, b));
        Assert.False(s.IsPlaying);
        Assert.Equal(["callback"], events);

        // Going forward from the start crosses the callback again, hence the second entry.
        s.PlayForward();
        Frames(1f, 1f);
        Assert.Equal(["callback", "callback"], events);
        Assert.Equal((10f, 20f), (a, b));
    }

    [Fact]
    public void AZeroLengthStepSnapsForwardAndBackAgainWhenPlayedBackwards()
    {
        var s = engine.Sequence()
            .AppendInterval(1)
            .Append(engine.To(null, () => a, v => a = v, 10f, 0))
            .AppendInterval(1)
            .SetAutoKill(false);
        Frames(0.5f);
        Assert.Equal(0f, a);
        // Passes the zero-length step at time 1, which has no in-between value: a is 0 before it
        // and 10 after it.
        Frames(1f);
        Assert.Equal(10f, a);
        Frames(1f);
        s.PlayBackwards();
        Frames(0.5f);
        Assert.Equal(10f, a);
        // Backwards from 1.5 to 0.5 crosses the step again and must restore the value a had before
        // it.
        Frames(1f);
        Assert.Equal(0f, a);
    }

    [Fact]
    public void RestartReplaysFromTheCapturedStart()
    {
        var s = engine.Sequence().Append(Linear(() => a, v => a = v, 10, 1)).SetAutoKill(false);
        // Set after building but before the first frame, so the start is captured when the tween
        // begins to play. The replay also begins at 4, and half of the way to 10 is 7.
        a = 4;
        Frames(1f);
        Assert.Equal(10f, a);
        s.Restart();
        Frames(0.5f);
        Assert.Equal(7f, a, 4);
    }

    [Fact]
    public void StartDelayOfTheSequenceAndOfNestedTweensIsWaited()
    {
        var s = engine.Sequence()
            .Append(Linear(() => a, v => a = v, 10, 1).SetDelay(1))
            .SetDelay(0.5f);
        // A nested tween's delay counts as part of the duration (1 + 1), while the sequence's own
        // delay appears in the total alone.
        Assert.Equal(2f, s.Duration, 5);
        Assert.Equal(2.5f, s.TotalDuration, 5);
        Frames(0.5f, 1f);
        Assert.Equal(0f, a);
        Frames(0.5f);
        Assert.Equal(5f, a, 4);
    }

    [Fact]
    public void AnEmptySequenceCompletesOnItsFirstFrame()
    {
        engine.Sequence().OnComplete(() => events.Add("complete"));
        Frames(0f);
        Assert.Equal(["complete"], events);
    }

    [Fact]
    public void YoyoLoopsComeBackAndTheEaseIsApplied()
    {
        // InQuad squares the progress, so half way gives 0.25 of 10. At 1.5 seconds the way back
        // is at the same point, and two loops end at the start value.
        var t = engine.To(null, () => a, v => a = v, 10f, 1).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Frames(0.5f);
        Assert.Equal(2.5f, a, 4);
        Frames(1f);
        Assert.Equal(2.5f, a, 4);
        Frames(0.5f);
        Assert.Equal(0f, a, 4);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 5f)]
    [InlineData(LoopType.Restart, 3.5f, 15f)]
    [InlineData(LoopType.Yoyo, 2.5f, 15f)]
    [InlineData(LoopType.Yoyo, 3.5f, 5f)]
    public void LoopingSequencesReplayTheirChainOfTweens(LoopType loopType, float at, float expected)
    {
        // One pass takes a through 0, 10 and 20 in two seconds. At 2.5, Restart is half a second
        // into the first tween (5), while Yoyo has come back from 20 to 15.
        engine.Sequence()
            .Append(Linear(() => a, v => a = v, 10, 1))
            .Append(Linear(() => a, v => a = v, 20, 1))
            .SetLoops(2, loopType);
        // The small margin keeps rounding in the summed time from adding one more quarter-second
        // frame.
        for (var t = 0f; t < at - 0.01f; t += 0.25f)
        {
            Frames(0.25f);
        }

        Assert.Equal(expected, a, 3);
    }

    [Fact]
    public void DelayLoopsAndCompleteOfASingleTween()
    {
        var completes = 0;
        // A loop count of -1 repeats without end, which makes the total duration infinite.
        var t = engine.To(null, () => a, v => a = v, 10f, 1).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(-1).OnComplete(() => completes++);
        Assert.True(float.IsPositiveInfinity(t.TotalDuration));
        Frames(0.5f, 0.25f);
        Assert.Equal(2.5f, a, 4);
        // One more second is a whole loop, so the value is the same as before it.
        Frames(1f);
        Assert.Equal(2.5f, a, 4);

        t.Complete();
        Assert.Equal(10f, a);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void UnscaledTweensRunWhileScaledTimeStands()
    {
        var scaled = engine.To(null, () => a, v => a = v, 10f, 1).SetEase(Ease.Linear);
        var unscaled = engine.To(null, () => b, v => b = v, 10f, 1).SetEase(Ease.Linear).SetUnscaled();
        engine.Tick(0f, 0.5f);
        Assert.Equal((0f, 5f), (a, b));
        Assert.True(scaled.IsActive);
        engine.Tick(0f, 0.5f);
        Assert.Equal((0f, 10f), (a, b));
        Assert.False(unscaled.IsActive);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var mine = new object();
        var other = new object();
        var completed = false;
        engine.To(mine, () => a, v => a = v, 10f, 1).OnComplete(() => completed = true);
        // The nested tween has no target of its own; it stops because the sequence around it
        // carries the target.
        engine.Sequence(mine).Append(engine.To(null, () => a, v => a = v, 5f, 1));
        var kept = engine.To(other, () => b, v => b = v, 10f, 1);
        Frames(0.25f);
        engine.Kill(mine);
        Assert.False(engine.IsTweening(mine));
        Assert.True(engine.IsTweening(other));
        Frames(1f);
        Assert.False(completed);
        Assert.Equal(10f, b);
        Assert.False(kept.IsActive);

        engine.To(other, () => b, v => b = v, 0f, 1);
        engine.KillAll();
        Assert.Empty(engine.Active);
    }

    [Fact]
    public void ColourAndVectorTweensInterpolateEveryComponent()
    {
        var v = Vector3.Zero;
        var colour = new Veyloran.Engine.Drawing.Rgba(0, 0, 0, 0);
        engine.To(null, () => v, x => v = x, new Vector3(2, 4, 6), 1).SetEase(Ease.Linear);
        // OutBack overshoots before it settles, so the colour is compared at the end, not at the
        // half.
        engine.To(null, () => colour, x => colour = x, new Veyloran.Engine.Drawing.Rgba(200, 100, 50, 255), 1).SetEase(Ease.OutBack);
        Frames(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), v);
        Frames(0.5f);
        Assert.Equal(new Veyloran.Engine.Drawing.Rgba(200, 100, 50, 255), colour);
    }

    [Fact]
    public void AFaultyCallbackIsLoggedAndTheOthersGoOn()
    {
        using var log = new Veyloran.Engine.Logging.CaptureLogSink();
        // The exception must not escape the tick or stop the tween that comes after this one.
        engine.To(null, () => a, v => a = v, 10f, 1).OnComplete(() => throw new InvalidOperationException("boom"));
        engine.To(null, () => b, v => b = v, 10f, 1);
        Frames(1f);
        Assert.Equal((10f, 10f), (a, b));
        Assert.True(log.Contains("boom"));
    }

    /// <summary>
    /// Linear easing keeps expected values proportional to time. The concrete type is returned so
    /// that calls such as SetDelay can follow.
    /// </summary>
    private ValueTween<float> Linear(Func<float> get, Action<float> set, float to, float duration) =>
        engine.To(null, get, set, to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Each delta is a separate tick, with scaled and unscaled time advancing equally.
    /// </summary>
    private void Frames(params float[] deltas)
    {
        foreach (var d in deltas)
        {
            engine.Tick(d, d);
        }
    }
}
