/*
 * Checks when the link probes its round-trip time and how currentPing moves, by stepping frames by
 * hand. SecondsUntilNextPing runs frames until PingsStarted changes and returns the simulated time
 * that took, while replies are scripted on the fake client. The frame step of 0.125 s is exact in
 * binary, so sums of it can be compared for equality.
 */
using Veyloran.Engine.Logging;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Server.Link;

/// <summary>The round-trip probe on a manual clock of an eighth of a second per frame.</summary>
public sealed class PingTests
{
    [Fact]
    public async Task Probes_every_four_seconds_every_second_after_a_failure_and_back_after_a_good_reply()
    {
        using var log = new CaptureLogSink();
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer("ping", FakeAnswer.TransportError("no route"));

        // 32 frames of 0.125 s make exactly 4.0 s. The failed probe then sets the value to 10000,
        // which is above the bad mark and selects the short interval.
        Assert.Equal(4.0, await SecondsUntilNextPing(link));
        Assert.Equal(10000, link.Manager.currentPing);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no route", StringComparison.Ordinal));

        // Above the bad-connection mark the timer must pass one second strictly.
        link.Fake.Answer("ping", FakeAnswer.Success());
        // Eight frames reach 1.0 s, which is not yet past the limit, so the ninth starts the probe
        // at 1.125 s.
        Assert.Equal(1.125, await SecondsUntilNextPing(link));
        Assert.Equal(0, link.Manager.currentPing);

        Assert.Equal(4.0, await SecondsUntilNextPing(link));
    }

    [Fact]
    public async Task A_slow_reply_raises_the_value_while_awaited_then_sets_the_measured_time()
    {
        var link = await new FakeLink().ConnectedAsync();
        await SecondsUntilNextPing(link);
        var held = FakeAnswer.Held();
        link.Fake.Answer("ping", held);
        // The held reply does not finish until released, so waiting for the probe here would hang.
        await SecondsUntilNextPing(link, wait: false);

        link.Frame();
        Assert.Equal(125, link.Manager.currentPing);
        link.Frame();
        Assert.Equal(250, link.Manager.currentPing);

        // Moves real time without a frame: two frames of 125 ms plus this step give the measured
        // 375 ms.
        link.Clock.AdvanceRealTime(0.125);
        held.Release(FakeAnswer.Success());
        await link.Manager.LastPing!;
        Assert.Equal(375, link.Manager.currentPing);
    }

    [Fact]
    public async Task A_reply_slower_than_the_bad_mark_switches_to_the_fast_interval_while_awaited()
    {
        var link = await new FakeLink().ConnectedAsync();
        await SecondsUntilNextPing(link);
        link.Fake.Answer("ping", FakeAnswer.Held());
        await SecondsUntilNextPing(link, wait: false);

        // Waiting over three seconds: the next probe starts before the first one answered.
        var started = link.Manager.PingsStarted;
        // While the reply is held each frame adds 125 ms, so the value passes 3000 at the 25th
        // frame (3125). The cap of 30 frames is 3.75 s, short of the normal four seconds, so only
        // the fast interval can start a probe in time.
        for (var i = 0; i < 30 && started == link.Manager.PingsStarted; i++)
        {
            link.Frame();
        }

        Assert.NotEqual(started, link.Manager.PingsStarted);
        Assert.True(link.Manager.currentPing > 3000);
    }

    [Fact]
    public void Without_a_connected_socket_nothing_is_probed_and_the_timer_stands()
    {
        var link = new FakeLink();
        // 40 frames are 5 s, longer than the normal interval, so a running timer would have
        // started a probe.
        for (var i = 0; i < 40; i++)
        {
            link.Frame();
        }

        Assert.Equal(0, link.Manager.PingsStarted);
        Assert.Equal(0f, link.Manager.PingTimer);
        Assert.Empty(link.Fake.CallsOf("ping"));
    }

    /// <summary>Runs frames until a new probe starts and, unless it is held, waits for its end; the seconds that took.</summary>
    private static async Task<double> SecondsUntilNextPing(FakeLink link, bool wait = true)
    {
        // Compares a counter of started probes, not finished ones, so a probe still waiting for
        // its reply counts too.
        var before = link.Manager.PingsStarted;
        var seconds = 0.0;
        while (before == link.Manager.PingsStarted)
        {
            // Stops the loop after a simulated minute, so a broken timer fails the test instead of
            // hanging it.
            Assert.True(seconds < 60, "no probe was started");
            link.Frame();
            seconds += link.Clock.FrameDelta;
        }

        if (wait)
        {
            await link.Manager.LastPing!;
        }

        return seconds;
    }
}
