/*
 * Builds small scenes of images, masks and labels, renders them and checks the pixels. Each test
 * places nodes with Box under the lazily created Canvas, then Draw runs one engine frame and
 * collects the draw list that the GL host turns into pixels. Assertions either probe single points
 * with IsNear or scan areas with Ink and Near. Positions are in a 1280 by 720 canvas with y
 * growing downwards.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

/// <summary>Screen components of a loaded scene, drawn through the desktop renderer.</summary>
[Collection(GlCollection.Name)]
public sealed class ScreenComponentRenderingTests(GlHost host) : IDisposable
{
    private static readonly Rgba Background = new(10, 20, 30);
    private static readonly Rgba Red = new(255, 0, 0);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no nodes carry over between
    /// cases.
    /// </summary>
    private readonly EngineHost engine = new(new ManualClock());
    private Node? canvas;

    /// <summary>
    /// The bar spans x 440 to 840 and splits at 640. Filling from the left makes 460 red and leaves
    /// 660 as background; from the right, 820 is red and 620 is not.
    /// </summary>
    [GlTheory]
    [InlineData(FillOrigin.Left, 460, 660)]
    [InlineData(FillOrigin.Right, 820, 620)]
    public async Task Progress_of_one_half_fills_half_the_image(FillOrigin origin, int filledX, int emptyX)
    {
        var image = Box(Canvas, "bar", new Vector2(640, 360), new Vector2(400, 100)).AddComponent<Image>();
        image.Color = Red;
        image.FillOrigin = origin;
        image.SetFloat(Image.ProgressProperty, 0.5f);

        var pixels = await host.Render(Draw());

        Assert.True(pixels.IsNear(filledX, 360, Red), $"filled side is {pixels[filledX, 360]}");
        Assert.True(pixels.IsNear(emptyX, 360, Background), $"empty side is {pixels[emptyX, 360]}");
    }

    /// <summary>
    /// The mask covers x 540 to 740 and y 310 to 410, so (560, 330) is just inside, (500, 360) is
    /// left of it and (640, 250) above it.
    /// </summary>
    [GlTheory]
    [InlineData(640, 360, true)]
    [InlineData(560, 330, true)]
    [InlineData(500, 360, false)]
    [InlineData(640, 250, false)]
    [InlineData(100, 100, false)]
    public async Task Mask_hides_what_lies_outside_it(int x, int y, bool visible)
    {
        var mask = Box(Canvas, "mask", new Vector2(640, 360), new Vector2(200, 100));
        mask.AddComponent<Mask>();
        // Placed at the mask's own centre with the canvas size, the image would cover every probed
        // point if nothing clipped it.
        Box(mask, "big", new Vector2(100, 50), new Vector2(1280, 720)).AddComponent<Image>().Color = Red;

        var pixels = await host.Render(Draw());

        Assert.True(pixels.IsNear(x, y, visible ? Red : Background), $"pixel {x},{y} is {pixels[x, y]}");
    }

    [GlFact]
    public async Task Persian_label_is_visible_where_it_is_laid_out()
    {
        var label = Box(Canvas, "title", new Vector2(640, 200), new Vector2(600, 80)).AddComponent<Label>();
        label.Style = TextStyle.Default with { Size = 48, Alignment = TextAlignment.Center, Vertical = VerticalAlignment.Middle };
        label.Text = "سلام دنیا! بازی ۱۲۳";

        var pixels = await host.Render(Draw());

        // The box is x 340 to 940 and y 160 to 240; the checks around it leave ten pixels of
        // slack.
        Assert.True(Ink(pixels, 340, 160, 940, 240), "no text inside the label's box");
        Assert.False(Ink(pixels, 0, 0, 1280, 150), "text above the label's box");
        Assert.False(Ink(pixels, 0, 250, 1280, 720), "text below the label's box");
        Assert.False(Ink(pixels, 0, 160, 330, 240) || Ink(pixels, 950, 160, 1280, 240), "text beside the label's box");
    }

    /// <summary>
    /// Counts bright glyph pixels and red outline pixels inside the label's box, then checks that
    /// the two lie close together.
    /// </summary>
    [GlFact]
    public async Task An_outlined_label_rings_its_glyphs_in_the_outline_colour()
    {
        var label = Box(Canvas, "title", new Vector2(640, 360), new Vector2(600, 120)).AddComponent<Label>();
        label.Style = TextStyle.Default with { Size = 64, Alignment = TextAlignment.Center, Vertical = VerticalAlignment.Middle, OutlineWidth = 4, OutlineColor = Red };
        label.Text = "نبرد";

        var pixels = await host.Render(Draw());

        var white = 0;
        var ringed = 0;
        var red = 0;
        for (var y = 300; y < 420; y++)
        {
            for (var x = 340; x < 940; x++)
            {
                var p = pixels[x, y];
                // The tolerance of 40 also accepts red pixels slightly blended at the edges.
                if (pixels.IsNear(x, y, Red, 40))
                {
                    red++;
                }

                if (p.R > 230 && p.G > 230 && p.B > 230)
                {
                    white++;
                    // A reach of 6 exceeds the outline width of 4, so glyph pixels a little way in
                    // from the edge still find the ring.
                    if (Near(pixels, x, y, 6, Red))
                    {
                        ringed++;
                    }
                }
            }
        }

        Assert.True(white > 200, $"only {white} glyph pixels");
        Assert.True(red > 200, $"only {red} outline pixels");
        // Only half must be ringed, because pixels deep inside a thick stroke can be too far from
        // the outline.
        Assert.True(ringed > white / 2, $"{ringed} of {white} glyph pixels have the outline near them");
        Assert.False(Ink(pixels, 0, 0, 1280, 280), "glyphs above the label");
    }

    /// <summary>
    /// Averages the green of the inked pixels row by row. The gradient runs from yellow to red, so
    /// green falls from 255 towards 0 while red stays at 255.
    /// </summary>
    [GlFact]
    public async Task A_gradient_label_is_lighter_at_the_top_of_its_line_than_at_the_bottom()
    {
        var label = Box(Canvas, "title", new Vector2(640, 360), new Vector2(600, 160)).AddComponent<Label>();
        label.Style = TextStyle.Default with { Size = 96, Alignment = TextAlignment.Center, Vertical = VerticalAlignment.Middle, GradientTop = new Rgba(255, 255, 0), GradientBottom = new Rgba(255, 0, 0) };
        label.Text = "ااا";

        var pixels = await host.Render(Draw());

        var rows = new List<(int Y, double Green)>();
        for (var y = 280; y < 440; y++)
        {
            var greens = new List<int>();
            for (var x = 340; x < 940; x++)
            {
                var p = pixels[x, y];
                // Red is 255 at both ends of the gradient and 10 in the background, so it picks
                // out ink whatever the green.
                if (p.R > 200)
                {
                    greens.Add(p.G);
                }
            }

            // Rows with three or fewer ink pixels are dropped, as their average would say little.
            if (greens.Count > 3)
            {
                rows.Add((y, greens.Average()));
            }
        }

        // This check also guarantees that the indexes used next exist.
        Assert.True(rows.Count > 20, $"only {rows.Count} rows of ink");
        // Two rows are skipped at each end to stay clear of blended glyph edges.
        Assert.True(rows[2].Green > rows[^3].Green + 60, $"green at the top {rows[2].Green}, at the bottom {rows[^3].Green}");
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Searches a square of side 2 * reach + 1 around the point. Nothing is clamped, so the point
    /// must lie at least reach pixels inside the image; the outline scan keeps far from the edges.
    /// </summary>
    private static bool Near(Pixels pixels, int x, int y, int reach, Rgba color)
    {
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                if (pixels.IsNear(x + dx, y + dy, color, 40))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Registers and loads an empty scene on first use and stretches the root over the canvas.
    /// Later reads return the same node, so several boxes in one test share a parent.
    /// </summary>
    private Node Canvas
    {
        get
        {
            if (canvas is null)
            {
                engine.Scenes.Register(0, new EmptyScene());
                var scene = engine.Scenes.LoadScene(0);
                canvas = scene.CreateRoot("canvas");
                canvas.AddComponent<RectLayout>().Stretch();
            }

            return canvas;
        }
    }

    /// <summary>
    /// Adds a child whose centre is given in its parent's coordinates; the pivot of (0.5, 0.5)
    /// makes the position the middle of the box. Centre (640, 360) with size (400, 100) gives x 440
    /// to 840 and y 310 to 410.
    /// </summary>
    private static Node Box(Node parent, string name, Vector2 centre, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().Place(Vector2.Zero, size, centre, new Vector2(0.5f, 0.5f));
        return node;
    }

    private DrawList Draw()
    {
        // The frame runs after the test has set its components and before the renderer reads the
        // world.
        engine.RunFrames(1);
        var list = new DrawList();
        new ScreenRenderer().Render(engine.World, list);
        // Set after Render, so the list carries the colour the assertions compare with.
        list.Background = Background;
        return list;
    }

    /// <summary>
    /// Needs all three channels above 160, so the red outline and the dark background do not count.
    /// The bounds are not clamped and must lie within the image, since an x past the width would
    /// read from the next row.
    /// </summary>
    private static bool Ink(Pixels pixels, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = pixels[x, y];
                if (p.R > 160 && p.G > 160 && p.B > 160)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "Empty";

        public void Build(SceneBuildContext context)
        {
        }
    }
}
