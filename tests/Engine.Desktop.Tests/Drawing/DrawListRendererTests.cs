/*
 * Draws short command lists on a real graphics device and compares chosen pixels with colours
 * worked out by hand. A test makes its textures with Solid or Split, puts its commands in a list
 * with List, and awaits the host, which renders on its own thread and returns the pixels. Unless a
 * test passes a size, the target is as large as the canvas, so canvas points and pixel positions
 * agree. One game and its renderer serve all these tests, so textures are made afresh in each.
 */
using System.Numerics;
using Veyloran.Engine.Desktop.Drawing;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

[Collection(GlCollection.Name)]
public sealed class DrawListRendererTests(GlHost host)
{
    /// <summary>
    /// Not black, so that an empty part of the canvas can be told from the black bars around it.
    /// </summary>
    private static readonly Rgba Background = new(10, 20, 30);
    private static readonly Rgba Red = new(255, 0, 0);
    private static readonly Rgba Green = new(0, 255, 0);
    private static readonly Rgba Blue = new(0, 0, 255);

    /// <summary>
    /// The quad covers x 100 to 300 and y 100 to 200. The probes stand a pixel or two to either
    /// side of its edges, so a shift or a wrong size shows while rounding on the edge itself does
    /// not matter.
    /// </summary>
    [GlTheory]
    [InlineData(150, 150, true)]
    [InlineData(101, 101, true)]
    [InlineData(298, 198, true)]
    [InlineData(98, 150, false)]
    [InlineData(302, 150, false)]
    [InlineData(150, 202, false)]
    public async Task Solid_quad_covers_exactly_its_rectangle(int x, int y, bool inside)
    {
        var list = List(DrawCommand.Quad(new RectF(100, 100, 200, 100), null, Red));

        var pixels = await host.Render(list);

        Assert.True(pixels.IsNear(x, y, inside ? Red : Background), $"pixel {x},{y} is {pixels[x, y]}");
    }

    /// <summary>
    /// The mask covers x 200 to 300 and y 150 to 200. All the probes lie inside the quad, so only
    /// the mask can hide them: 150 is left of it, 120 above it, and 480,280 is past its right and
    /// bottom.
    /// </summary>
    [GlTheory]
    [InlineData(250, 175, true)]
    [InlineData(150, 175, false)]
    [InlineData(250, 120, false)]
    [InlineData(480, 280, false)]
    public async Task Mask_hides_what_lies_outside_it(int x, int y, bool visible)
    {
        var list = List(DrawCommand.Quad(new RectF(100, 100, 400, 200), null, Green, clip: new RectF(200, 150, 100, 50)));

        var pixels = await host.Render(list);

        Assert.True(pixels.IsNear(x, y, visible ? Green : Background), $"pixel {x},{y} is {pixels[x, y]}");
    }

    [GlFact]
    public async Task Half_a_quad_with_half_the_texture_fills_half_the_image()
    {
        // A texture green on its left half and blue on its right: a progress of 0.5 shows the green only.
        var texture = Split(100, 20, Green, Blue);
        var full = new RectF(400, 300, 200, 40);
        var command = DrawCommand.Quad(full with { Width = full.Width * 0.5f }, texture, Rgba.White);
        // The texture range is halved together with the width. Without this the whole texture
        // would be squeezed into x 400 to 500, and the probe at 490 would show blue.
        command.UvMax = new Vector2(0.5f, 1f);

        var pixels = await host.Render(List(command));

        Assert.True(pixels.IsNear(410, 320, Green), $"left is {pixels[410, 320]}");
        Assert.True(pixels.IsNear(490, 320, Green), $"middle-left is {pixels[490, 320]}");
        Assert.True(pixels.IsNear(510, 320, Background), $"right half is {pixels[510, 320]}");
        Assert.True(pixels.IsNear(590, 320, Background), $"right end is {pixels[590, 320]}");
    }

    /// <summary>
    /// Full red has a grey level of about 0.3 * 255 = 77. At phase 0.5 each channel lies half way:
    /// (255 + 77) / 2 = 166 for red and 77 / 2, about 38, for the others.
    /// </summary>
    [GlTheory]
    [InlineData(0f, 255, 0, 0)]
    [InlineData(1f, 77, 77, 77)]
    [InlineData(0.5f, 166, 38, 38)]
    public async Task Gray_phase_blends_a_texture_to_grey(float phase, byte r, byte g, byte b)
    {
        var texture = Solid(8, 8, Red);
        var command = DrawCommand.Quad(new RectF(0, 0, 100, 100), texture, Rgba.White);
        command.GrayPhase = phase;

        var pixels = await host.Render(List(command));

        Assert.True(pixels.IsNear(50, 50, new Rgba(r, g, b), tolerance: 4), $"pixel is {pixels[50, 50]}");
    }

    /// <summary>
    /// Premultiplied blending adds the texel to the background times (1 - alpha). At alpha 128 over
    /// white, red is 128 + 127 = 255 and the others are 0 + 127. Multiplying by alpha a second time
    /// would give a red of about 191.
    /// </summary>
    [GlTheory]
    [InlineData(128, 255, 127, 127)]
    [InlineData(255, 255, 0, 0)]
    public async Task Premultiplied_texels_blend_over_the_background(byte alpha, byte r, byte g, byte b)
    {
        var texture = new TextureData(4, 4);
        for (var i = 0; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = alpha; // red, premultiplied by its alpha
            texture.Pixels[i + 3] = alpha;
        }

        var list = List(DrawCommand.Quad(new RectF(0, 0, 1280, 720), texture, Rgba.White));
        list.Background = Rgba.White;

        var pixels = await host.Render(list);

        Assert.True(pixels.IsNear(640, 360, new Rgba(r, g, b)), $"pixel is {pixels[640, 360]}");
    }

    [GlFact]
    public async Task Changed_texture_is_uploaded_again()
    {
        var texture = Solid(4, 4, Red);
        var list = List(DrawCommand.Quad(new RectF(0, 0, 100, 100), texture, Rgba.White));
        // This render puts the red version on the device, so the second one can show blue only if
        // the changed pixels are uploaded again.
        var before = await host.Render(list);

        Fill(texture, Blue);
        texture.MarkChanged();
        var after = await host.Render(list);

        Assert.True(before.IsNear(50, 50, Red), $"before is {before[50, 50]}");
        Assert.True(after.IsNear(50, 50, Blue), $"after is {after[50, 50]}");
    }

    [GlFact]
    public async Task Rotated_corners_draw_a_diamond()
    {
        // The empty rectangle is only a start; all four corners are set below, clockwise from the
        // top.
        var command = DrawCommand.Quad(default, null, Red);
        command.TopLeft = new Vector2(640, 260);
        command.TopRight = new Vector2(740, 360);
        command.BottomRight = new Vector2(640, 460);
        command.BottomLeft = new Vector2(540, 360);

        var pixels = await host.Render(List(command));

        Assert.True(pixels.IsNear(640, 360, Red), $"centre is {pixels[640, 360]}");
        // The point lies in the diamond's bounding box but 90 + 90 = 180 from the centre, counted
        // along both axes, where the diamond ends at 100. A quad drawn as an upright box would
        // cover it.
        Assert.True(pixels.IsNear(550, 270, Background), $"bounding corner is {pixels[550, 270]}");
    }

    /// <summary>
    /// The list is empty, so only the background and the bars are drawn. At 1280 by 1000 the canvas
    /// starts at y 140, at 1920 by 720 it starts at x 320, and 640 by 360 has the canvas's own
    /// shape and so no bars.
    /// </summary>
    [GlTheory]
    [InlineData(1280, 1000, 640, 60, false)]
    [InlineData(1280, 1000, 640, 500, true)]
    [InlineData(1920, 720, 100, 360, false)]
    [InlineData(1920, 720, 960, 360, true)]
    [InlineData(640, 360, 320, 180, true)]
    public async Task Canvas_is_letterboxed_in_other_window_shapes(int width, int height, int x, int y, bool onCanvas)
    {
        var pixels = await host.Render(List(), width, height);

        Assert.True(pixels.IsNear(x, y, onCanvas ? Background : Rgba.Black), $"pixel {x},{y} is {pixels[x, y]}");
    }

    [GlFact]
    public async Task Clip_follows_the_canvas_scale()
    {
        // At half size the mask from canvas x 200..300 lands on target x 100..150.
        var list = List(DrawCommand.Quad(new RectF(0, 0, 1280, 720), null, Green, clip: new RectF(200, 0, 100, 720)));

        var pixels = await host.Render(list, 640, 360);

        // The probes stand 5 pixels outside each side of the scaled mask and in its middle; an
        // unscaled mask would start at x 200 and leave the middle one bare.
        Assert.True(pixels.IsNear(125, 100, Green), $"inside is {pixels[125, 100]}");
        Assert.True(pixels.IsNear(95, 100, Background), $"left is {pixels[95, 100]}");
        Assert.True(pixels.IsNear(155, 100, Background), $"right is {pixels[155, 100]}");
    }

    [GlFact]
    public async Task Texture_too_large_for_the_device_is_skipped_and_reported_once()
    {
        using var log = new CaptureLogSink();
        // One texel of height keeps the memory small, 20000 * 4 = 80,000 bytes, while the width
        // alone goes past the limit.
        var huge = new TextureData(20000, 1, name: "huge");
        var list = List(DrawCommand.Quad(new RectF(0, 0, 100, 100), huge, Rgba.White), DrawCommand.Quad(new RectF(200, 0, 100, 100), null, Red));

        await host.Render(list);
        // The second render meets the same texture again, so a report made per frame would show up
        // twice in the log.
        var pixels = await host.Render(list);

        Assert.True(pixels.IsNear(50, 50, Background), $"the skipped texture drew {pixels[50, 50]}");
        // Skipping one command must not end the list: the quad after it is still drawn.
        Assert.True(pixels.IsNear(250, 50, Red), $"the quad after it is {pixels[250, 50]}");
        Assert.Single(log.Messages, m => m.Contains("'huge'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Worked over a grey of 128: the opaque alpha quad replaces it, additive gives 128 + 100 = 228
    /// and 128 + 50 = 178, and multiply gives 128 * 100 / 255, about 50, and 128 * 50 / 255, about
    /// 25.
    /// </summary>
    [GlTheory]
    [InlineData(BlendMode.Alpha, 100, 50, 0)]
    [InlineData(BlendMode.Additive, 228, 178, 128)]
    [InlineData(BlendMode.Multiply, 50, 25, 0)]
    public async Task Blend_modes_combine_with_what_lies_below(BlendMode blend, byte r, byte g, byte b)
    {
        var top = DrawCommand.Quad(new RectF(100, 100, 200, 200), Solid(8, 8, new Rgba(100, 50, 0)), Rgba.White);
        top.Blend = blend;
        // Commands are drawn in list order, so the grey has to come first to lie below.
        var list = List(DrawCommand.Quad(new RectF(0, 0, 400, 400), null, new Rgba(128, 128, 128)), top);

        var pixels = await host.Render(list);

        Assert.True(pixels.IsNear(200, 200, new Rgba(r, g, b)), $"{blend} gave {pixels[200, 200]}");
        Assert.True(pixels.IsNear(350, 350, new Rgba(128, 128, 128)), $"outside the quad {pixels[350, 350]}");
    }

    [GlFact]
    public async Task Small_textures_and_solid_colour_share_one_draw_call_and_each_picture_shows_itself()
    {
        // The two pictures differ in size and in all four colours, so a wrong place in the shared
        // page shows up as a wrong colour at one of the probes.
        var first = Split(32, 32, Red, Green);
        var second = Split(48, 16, Blue, Rgba.White);
        var list = List(
            DrawCommand.Quad(new RectF(100, 100, 200, 100), first, Rgba.White),
            DrawCommand.Quad(new RectF(400, 100, 200, 100), second, Rgba.White));

        // Read in the same job: the host draws frames of its own between jobs.
        var (pixels, batches) = await host.Run(g =>
        {
            var rendered = new Pixels(OffscreenTarget.Render(g.GraphicsDevice, g.Renderer!, list, 1280, 720), 1280, 720);
            return (rendered, g.Renderer!.LastBatchCount);
        });

        Assert.True(pixels.IsNear(130, 150, Red) && pixels.IsNear(270, 150, Green), $"first: {pixels[130, 150]} {pixels[270, 150]}");
        Assert.True(pixels.IsNear(430, 150, Blue) && pixels.IsNear(570, 150, Rgba.White), $"second: {pixels[430, 150]} {pixels[570, 150]}");
        // The first and last pixels of the quad are where filtering could mix in a neighbouring
        // picture.
        Assert.True(pixels.IsNear(100, 100, Red, 10) && pixels.IsNear(299, 199, Green, 10), "the picture's edge reads a neighbour in the page");
        Assert.Equal(1, batches); // the background's white and both pictures lie in one page
    }

    [GlFact]
    public async Task Grey_copies_made_one_after_another_each_show_their_own_picture()
    {
        // The two large ones have textures of their own, the small one a place in a page; each
        // grey copy is made from its own picture, whatever copy was made before it.
        var larger = DrawCommand.Quad(new RectF(100, 100, 400, 100), Solid(TextureCache.MaxAtlasSide + 200, 60, Red), Rgba.White);
        var large = DrawCommand.Quad(new RectF(100, 300, 400, 100), Solid(TextureCache.MaxAtlasSide + 100, 40, Green), Rgba.White);
        var small = DrawCommand.Quad(new RectF(700, 300, 200, 100), Solid(10, 10, Blue), Rgba.White);
        larger.GrayPhase = large.GrayPhase = small.GrayPhase = 1f;

        var pixels = await host.Render(List(larger, large, small));

        // Red, green and blue turn into greys of about 77, 150 and 29, far enough apart that a
        // copy made from the wrong picture fails.
        Assert.True(pixels.IsNear(300, 150, new Rgba(77, 77, 77), 4), $"larger: {pixels[300, 150]}");
        Assert.True(pixels.IsNear(300, 350, new Rgba(150, 150, 150), 4), $"large: {pixels[300, 350]}");
        Assert.True(pixels.IsNear(800, 350, new Rgba(29, 29, 29), 4), $"small: {pixels[800, 350]}");
    }

    [GlFact]
    public async Task A_mesh_draws_its_triangles_with_a_colour_per_corner()
    {
        var mesh = new DrawMesh();
        // The right angle is at 100,100 and the long edge runs along x + y = 600, so 400,400 with
        // its sum of 800 lies beyond it.
        mesh.AddTriangle(mesh.AddVertex(new Vector2(100, 100), Red), mesh.AddVertex(new Vector2(500, 100), Green), mesh.AddVertex(new Vector2(100, 500), Blue));
        var list = List(new DrawCommand { Mesh = mesh, Tint = Rgba.White });

        var pixels = await host.Render(list);

        // Colours are mixed by the distance to the corners: at 110,110 red still weighs 1 - 10/400
        // - 10/400 = 0.95, about 242. The limits leave room below that.
        Assert.True(pixels[110, 110].R > 220, $"near the red corner {pixels[110, 110]}");
        Assert.True(pixels[480, 105].G > 210, $"near the green corner {pixels[480, 105]}");
        Assert.True(pixels[105, 480].B > 210, $"near the blue corner {pixels[105, 480]}");
        Assert.True(pixels.IsNear(400, 400, Background), $"beyond the long edge {pixels[400, 400]}");
    }

    /// <summary>
    /// The picture covers 100 to 300 both ways and the outline is 5 wide. The probes at 97 and 303
    /// are 3 pixels out and hit the outline; the one at 90 is 10 out and misses it.
    /// </summary>
    [GlTheory]
    [InlineData(200, 200, 0, 255, 0)] // inside: the picture, flashed half way to white
    [InlineData(97, 200, 255, 0, 0)] // just left of it: the outline
    [InlineData(200, 303, 255, 0, 0)] // just below it: the outline
    [InlineData(90, 200, 10, 20, 30)] // beyond the outline's width: the background
    public async Task Flash_and_outline_follow_the_pictures_shape(int x, int y, byte r, byte g, byte b)
    {
        var picture = DrawCommand.Quad(new RectF(100, 100, 200, 200), Solid(16, 16, Green), Rgba.White);
        picture.Flash = 0.5f;
        picture.FlashColor = Rgba.White;
        picture.OutlineWidth = 5;
        picture.OutlineColor = Red;

        var pixels = await host.Render(List(picture));

        // The inside point is compared with the flashed colour, half way from green to white; the
        // other points use the colour in their row.
        var expected = x == 200 && y == 200 ? new Rgba(128, 255, 128) : new Rgba(r, g, b);
        Assert.True(pixels.IsNear(x, y, expected, 4), $"pixel {x},{y} is {pixels[x, y]}, not {expected}");
    }

    /// <summary>
    /// Called with no commands it gives a list that draws only the background.
    /// </summary>
    private static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList { Background = Background };
        foreach (var c in commands)
        {
            list.Add(c);
        }

        return list;
    }

    private static TextureData Solid(int width, int height, Rgba color)
    {
        var texture = new TextureData(width, height);
        Fill(texture, color);
        return texture;
    }

    /// <summary>
    /// Writes in place and does not mark the texture as changed, so a caller that refills a texture
    /// already drawn has to do that itself. The alpha of 255 makes plain and premultiplied colours
    /// the same.
    /// </summary>
    private static void Fill(TextureData texture, Rgba color)
    {
        for (var i = 0; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = color.R;
            texture.Pixels[i + 1] = color.G;
            texture.Pixels[i + 2] = color.B;
            texture.Pixels[i + 3] = 255;
        }
    }

    /// <summary>
    /// The left colour fills the columns below width / 2; with an odd width the middle column goes
    /// to the right one.
    /// </summary>
    private static TextureData Split(int width, int height, Rgba left, Rgba right)
    {
        var texture = new TextureData(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = x < width / 2 ? left : right;
                // Rows follow one another with four bytes to a pixel: in a texture 100 wide, x 3
                // and y 2 start at (200 + 3) * 4 = 812.
                var i = ((y * width) + x) * 4;
                texture.Pixels[i] = c.R;
                texture.Pixels[i + 1] = c.G;
                texture.Pixels[i + 2] = c.B;
                texture.Pixels[i + 3] = 255;
            }
        }

        return texture;
    }
}
