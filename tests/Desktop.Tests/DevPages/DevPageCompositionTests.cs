/*
 * Runs developer pages headless through DevPageHost and judges them by component state and by the
 * draw commands they emit; no pixels are rendered. The theory covers each page in
 * DevToolsPages.All, while the two facts drive the hero page with pointer input and the camera
 * page with time alone. Frame counts stand for time: 60 frames are one second.
 */
using System.Numerics;
using Veyloran.Desktop.DevPages;
using Veyloran.Engine.Cameras;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;

namespace Veyloran.Desktop.Tests.DevPages;

// The pages tick the process-wide tweens, so no two page hosts run at once.
[Collection(GlPages.Name)]
public sealed class DevPageCompositionTests
{
    public static TheoryData<string> Pages => new(DevToolsPages.All.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_page_builds_runs_and_draws_without_a_fault(string page)
    {
        // Opened before the host, so that warnings logged while the page is being built are caught
        // too.
        using var log = new CaptureLogSink();
        using var host = new DevPageHost(page, frames: 180);

        var commands = host.Draw().Commands;

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(commands.Count > 3, $"page {page} draws almost nothing");
    }

    [Fact]
    public void A_tap_on_the_board_hero_clicks_it_a_hold_outlines_it_and_a_press_on_the_card_hand_over_it_does_not_reach_it()
    {
        using var host = new DevPageHost("hero-press", frames: 2);
        var hero = host.Find<HeroPressPage.HeroTouchShow>();
        var input = host.Host.Input;
        var feet = new Vector2(640, 560); // under a card of the hand
        var body = new Vector2(640, 330);

        Press(host, feet, frames: 40);
        Press(host, body, frames: 3);
        // One check for both presses: had the long press on the card reached the hero, it would
        // show here as an extra click or hold.
        Assert.Equal((1, 0), (hero.Clicks, hero.Holds));

        input.PressPointer(body);
        host.Host.RunFrames(40);
        Assert.Equal(1, hero.Holds);
        Assert.True(hero.IsOutlined);
        Assert.Contains(host.Draw().Commands, c => c.OutlineWidth > 0);
        input.ReleasePointer(body);
        host.Host.RunFrames(1);

        Assert.False(hero.IsOutlined);
        Assert.DoesNotContain(host.Draw().Commands, c => c.OutlineWidth > 0);
        // Still 1, so the release that ends a hold is not counted as a second click.
        Assert.Equal(1, hero.Clicks);
    }

    [Fact]
    public void The_close_camera_takes_over_from_the_wide_one_through_a_blend()
    {
        using var host = new DevPageHost("camera-blend", frames: 2);
        var rig = host.Find<CameraRig>();
        Assert.Equal("Main camera", rig.LiveCamera!.Name);

        host.Host.RunFrames(170); // the switch comes at two and a half seconds, the blend takes 1.2
        Assert.Equal("Close camera", rig.LiveCamera!.Name);
        Assert.True(rig.IsBlending);
        // Read at about 172 frames or 2.87 s, some 0.37 s into the blend; the 80 frames that
        // follow reach 4.2 s, past its end at 3.7 s.
        var during = rig.Shown.OrthographicSize;

        host.Host.RunFrames(80);
        Assert.False(rig.IsBlending);
        Assert.InRange(during, 2.7f, 4.9f);
        Assert.Equal(2.6f, rig.Shown.OrthographicSize, 3);
    }

    private static void Press(DevPageHost host, Vector2 at, int frames)
    {
        host.Host.Input.PressPointer(at);
        host.Host.RunFrames(frames);
        host.Host.Input.ReleasePointer(at);
        host.Host.RunFrames(1);
    }
}
