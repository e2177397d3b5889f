/*
 * Runs sequences through the engine host instead of ticking them directly, to show when they
 * start, when nested ones play and how long a timeline lasts. The tween engine is registered as a
 * frame system, so each host frame advances it by the manual clock's quarter second. The duration
 * test needs no frames: it turns a short script into sequence calls and reads the length.
 */
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.Tests.Tweening;

/// <summary>The timing words the battle's animations are written in: append, join, intervals, callbacks, nesting.</summary>
public sealed class SequenceVocabularyTests : IDisposable
{
    private readonly TweenEngine engine = new();
    private readonly EngineHost host = new(new ManualClock(0.25f));
    private readonly List<string> events = [];

    /// <summary>
    /// Without this registration the host's frames would not advance the tweens.
    /// </summary>
    public SequenceVocabularyTests() => host.FrameSystems.Add(engine);

    public void Dispose() => host.Dispose();

    [Fact]
    public void ASequenceNotNestedStartsByItselfOnTheNextFrame()
    {
        engine.Sequence().AppendCallback(() => events.Add("start")).AppendInterval(0.5f).AppendCallback(() => events.Add("half"));
        Assert.Empty(events);

        host.RunFrame();
        Assert.Equal(["start"], events);
        host.RunFrames(2);
        Assert.Equal(["start", "half"], events);
    }

    [Fact]
    public void ANestedSequencePlaysOnlyWhenItsParentReachesIt()
    {
        // Made the same way as a top-level sequence; appending it to the parent is what keeps it
        // from starting by itself on the first frame.
        var child = engine.Sequence().AppendCallback(() => events.Add("child start")).AppendInterval(0.5f).AppendCallback(() => events.Add("child end"));
        var parent = engine.Sequence().AppendInterval(1).Append(child);

        // Three frames reach 0.75; the fourth reaches 1, where the child starts, and two more
        // reach its end at 1.5.
        host.RunFrames(3);
        Assert.Empty(events);
        host.RunFrame();
        Assert.Equal(["child start"], events);
        host.RunFrames(2);
        Assert.Equal(["child start", "child end"], events);
        Assert.False(parent.IsActive);
    }

    // Each row builds a timeline and gives its duration: nested sequences count with their own
    // length, a join starts with the element added just before it (a callback or an interval too).
    [Theory]
    [InlineData("append 1, append 2", 3f)]
    [InlineData("append 1, join 2", 2f)]
    [InlineData("interval 1, join 0.5", 1f)]
    [InlineData("interval 1, callback, join 2", 3f)]
    [InlineData("nested 1+1, join 0.5, append 1", 3f)]
    [InlineData("append 1, nested 0.5+0.5, join 3", 4f)]
    [InlineData("callback, callback", 0f)]
    public void DurationsFollowTheWords(string script, float duration)
    {
        // For "interval 1, callback, join 2", the callback sits at 1 and the join starts there,
        // giving 1 + 2 = 3.
        var sequence = engine.Sequence();
        foreach (var word in script.Split(", "))
        {
            var parts = word.Split(' ');
            switch (parts[0])
            {
                case "append": sequence.Append(Pause(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture))); break;
                case "join": sequence.Join(Pause(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture))); break;
                case "interval": sequence.AppendInterval(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "callback": sequence.AppendCallback(() => events.Add("callback")); break;
                // Handles the nested word: "0.5+0.5" becomes a child sequence of two pauses, and a
                // later join starts with the whole child, not with its second half.
                default:
                    var halves = parts[1].Split('+').Select(p => float.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                    sequence.Append(engine.Sequence().Append(Pause(halves[0])).Append(Pause(halves[1])));
                    break;
            }
        }

        Assert.Equal(duration, sequence.Duration, 4);
    }

    [Fact]
    public void AppendedCallbacksRunOnceAtTheirPlaceEvenWhenAFrameJumpsPastTheEnd()
    {
        engine.Sequence().AppendInterval(0.1f).AppendCallback(() => events.Add("a")).AppendInterval(0.05f).AppendCallback(() => events.Add("b"));

        // The first frame of 0.25 already passes the end at 0.15, so both callbacks are due in it,
        // in order. The other two frames would show a repeat.
        host.RunFrames(3);

        Assert.Equal(["a", "b"], events);
    }

    /// <summary>
    /// Even a plain pause is a nested sequence here, so its length must count in the parent's.
    /// </summary>
    private Sequence Pause(float seconds) => engine.Sequence().AppendInterval(seconds);
}
