/*
 * Drives EngineDesktopApp without a window by calling Frame with a time step and a window size.
 * The tests check that frames reach the engine clock and the draw callback, how the window size
 * maps to the canvas, and that quit and frame rate are read from the host.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Time;

namespace Veyloran.Engine.Desktop.Tests;

public sealed class EngineDesktopAppTests
{
    [Fact]
    public void Each_window_frame_runs_one_engine_frame_and_rebuilds_the_draw_list()
    {
        var clock = new ManualClock();
        using var host = new EngineHost(clock);
        var drawn = 0;
        var app = new EngineDesktopApp(host, list =>
        {
            drawn++;
            list.Add(DrawCommand.Quad(new RectF(0, 0, 10, 10), null, Rgba.White));
        });

        app.Frame(1f / 60f, new Vector2(640, 360));
        app.Frame(1f / 60f, new Vector2(640, 360));

        Assert.Equal(2, clock.FrameCount);
        Assert.Equal(2, drawn);
        // The callback added a quad in both frames, so a single command shows the list was emptied
        // in between.
        Assert.Single(app.DrawList.Commands);
    }

    [Fact]
    public void Engine_canvas_sees_the_letterboxed_area_so_it_keeps_the_reference_size()
    {
        using var host = new EngineHost(new ManualClock());
        var app = new EngineDesktopApp(host);

        app.Frame(1f / 60f, new Vector2(640, 360));

        // A 640 by 360 window is half the 1280 by 720 reference in both directions, hence a scale
        // of 0.5 and an unchanged canvas size.
        Assert.Equal(new Vector2(1280, 720), host.Canvas.Size);
        Assert.Equal(0.5f, host.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Quit_and_frame_rate_come_from_the_engine()
    {
        using var host = new EngineHost(new ManualClock());
        var app = new EngineDesktopApp(host);

        // Both are changed after the app is built, so it must read them from the host rather than
        // keep early values.
        host.Clock.TargetFrameRate = 30;
        host.Quit();

        Assert.Equal(30, app.TargetFrameRate);
        Assert.True(app.QuitRequested);
    }
}
