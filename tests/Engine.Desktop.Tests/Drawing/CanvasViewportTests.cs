/*
 * Checks the arithmetic that places the 1280 by 720 canvas in a window of another size, with no
 * graphics device involved. Each test gets a viewport from Fit, then reads its scale and offsets
 * or maps points and clips through it.
 */
using System.Numerics;
using Veyloran.Engine.Desktop.Drawing;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

public sealed class CanvasViewportTests
{
    /// <summary>
    /// The scale is the smaller of width/1280 and height/720, and the space left over is halved.
    /// For 640 by 720 that is min(0.5, 1) = 0.5; the canvas is then 360 high and the offset is (720
    /// - 360) / 2 = 180.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(2560, 1440, 2f, 0f, 0f)]
    [InlineData(1280, 1000, 1f, 0f, 140f)]
    [InlineData(1920, 720, 1f, 320f, 0f)]
    [InlineData(640, 720, 0.5f, 0f, 180f)]
    public void Canvas_fits_and_centres_in_the_window(int width, int height, float scale, float offsetX, float offsetY)
    {
        var viewport = CanvasViewport.Fit(width, height);

        Assert.Equal(scale, viewport.Scale, 4);
        Assert.Equal(offsetX, viewport.OffsetX);
        Assert.Equal(offsetY, viewport.OffsetY);
    }

    [Theory]
    [InlineData(1280, 1000, 640, 140, 640, 0)]
    [InlineData(1920, 720, 320, 360, 0, 360)]
    [InlineData(2560, 1440, 2560, 1440, 1280, 720)]
    public void Window_points_map_to_canvas_points(int width, int height, float wx, float wy, float cx, float cy)
    {
        var viewport = CanvasViewport.Fit(width, height);

        var canvas = viewport.TargetToCanvas(new Vector2(wx, wy));

        Assert.Equal(new Vector2(cx, cy), canvas);
        // Mapping back must return the exact window point, so the two directions stay inverses.
        Assert.Equal(new Vector2(wx, wy), viewport.CanvasToTarget(canvas));
    }

    /// <summary>
    /// At 1280 by 1000 the canvas covers y 140 to 860, so y 100 is on a bar; at 1920 by 720 it
    /// covers x 320 to 1600, so x 1700 is.
    /// </summary>
    [Theory]
    [InlineData(1280, 1000, 640, 100, false)]
    [InlineData(1280, 1000, 640, 500, true)]
    [InlineData(1920, 720, 1700, 360, false)]
    public void Points_on_the_bars_are_off_the_canvas(int width, int height, float wx, float wy, bool onCanvas) =>
        Assert.Equal(onCanvas, CanvasViewport.Fit(width, height).IsOnCanvas(new Vector2(wx, wy)));

    /// <summary>
    /// Clips are cut to the canvas, then scaled and shifted. The clip at -50,-50 keeps 50 by 50 and
    /// moves down by the bar of 140; the one at 1200,700 keeps 80 by 20. An empty clip stays empty,
    /// unlike a null one, which means no clip.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 100f, 50f, 200f, 100f, 100, 50, 200, 100)]
    [InlineData(640, 360, 100f, 50f, 200f, 100f, 50, 25, 100, 50)]
    [InlineData(1280, 1000, -50f, -50f, 100f, 100f, 0, 140, 50, 50)]
    [InlineData(1280, 720, 1200f, 700f, 500f, 500f, 1200, 700, 80, 20)]
    [InlineData(1280, 720, 10f, 10f, 0f, 0f, 10, 10, 0, 0)]
    public void Clips_become_scissors_inside_the_canvas(int width, int height, float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        var scissor = CanvasViewport.Fit(width, height).ClipToScissor(new RectF(x, y, w, h));

        Assert.Equal((sx, sy, sw, sh), scissor);
    }

    [Fact]
    public void No_clip_is_the_whole_canvas_area() =>
        Assert.Equal((0, 140, 1280, 720), CanvasViewport.Fit(1280, 1000).ClipToScissor(null));
}
