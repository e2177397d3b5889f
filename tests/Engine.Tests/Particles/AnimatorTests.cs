/*
 * Checks how an Animator plays named states, samples their curves, moves on when a state ends and
 * keeps boolean flags. Each test builds a fresh three-state animator with Panel, starts a state
 * with Play, and moves time only through Update, so results depend on the seconds passed in and
 * not on a real clock. Events are gathered into lists to check both what was raised and how often.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Particles;

namespace Veyloran.Engine.Tests.Particles;

public sealed class AnimatorTests
{
    /// <summary>
    /// The states cover three endings: replay hands over to idle, idle loops, and end panel has
    /// neither a successor nor curves.
    /// </summary>
    private static Animator Panel() => new(
    [
        new AnimatorState("replay", 0.5f, curves: new Dictionary<string, FloatCurve> { ["alpha"] = new(new FloatKey(0, 0), new FloatKey(0.5f, 1)) }) { Next = "idle" },
        new AnimatorState("idle", 2f, loop: true, curves: new Dictionary<string, FloatCurve> { ["scale"] = new(new FloatKey(0, 1), new FloatKey(1, 1.2f), new FloatKey(2, 1)) }),
        new AnimatorState("end panel", 0.3f),
    ]);

    [Theory]
    [InlineData("replay", 0.5f)]
    [InlineData("idle", 2f)]
    [InlineData("end panel", 0.3f)]
    public void PlayReportsTheStateLength(string state, float length)
    {
        var animator = Panel();
        Assert.Equal(length, animator.Play(state));
        Assert.Equal(state, animator.CurrentState!.Name);
        Assert.Equal(0f, animator.Time);
    }

    [Fact]
    public void UnknownStateLogsAndKeepsTheCurrentOne()
    {
        using var capture = new CaptureLogSink();
        var animator = Panel();
        animator.Play("idle");
        // A failed Play returns length 0 and must leave idle running.
        Assert.Equal(0f, animator.Play("missing"));
        Assert.Equal("idle", animator.CurrentState!.Name);
        Assert.True(capture.Contains("missing"));
    }

    /// <summary>
    /// At 3 s the looping 2 s idle state has wrapped to 1 s, so scale is 1.2 again. End panel has
    /// no alpha curve, so the fallback of -1 comes back.
    /// </summary>
    [Theory]
    [InlineData("replay", 0.25f, "alpha", 0.5f)]
    [InlineData("idle", 1f, "scale", 1.2f)]
    [InlineData("idle", 3f, "scale", 1.2f)]
    [InlineData("end panel", 0.1f, "alpha", -1f)]
    public void CurvesAreSampledAtTheStateTime(string state, float seconds, string value, float expected)
    {
        var animator = Panel();
        animator.Play(state);
        animator.Update(seconds);
        Assert.Equal(expected, animator.GetFloat(value, fallback: -1), 4);
    }

    [Fact]
    public void FinishedStateReportsAndMovesToItsNext()
    {
        var animator = Panel();
        var finished = new List<string>();
        animator.StateFinished += finished.Add;
        // Starting halfway puts the 0.5 s state at 0.25 s, so 0.3 s more passes its end.
        animator.Play("replay", normalizedTime: 0.5f);
        animator.Update(0.3f);
        Assert.Equal(["replay"], finished);
        Assert.Equal("idle", animator.CurrentState!.Name);

        animator.Play("end panel");
        // With no Next, the finished state stays current instead of clearing.
        animator.Update(1f);
        Assert.True(animator.IsFinished);
        Assert.Equal("end panel", animator.CurrentState!.Name);
    }

    [Fact]
    public void FlagsAreReadBackAndReportedOnChange()
    {
        var animator = Panel();
        var changes = new List<(string, bool)>();
        animator.FlagChanged += (n, v) => changes.Add((n, v));
        animator.SetBool("rage", true);
        // Setting the same value again must not raise FlagChanged, hence the single entry below.
        animator.SetBool("rage", true);
        Assert.True(animator.GetBool("rage"));
        Assert.False(animator.GetBool("other"));
        Assert.Equal([("rage", true)], changes);
    }
}
