/*
 * Times a scrolling product grid from the frame loop through to the filled draw list, with no
 * window involved. Run builds the canvas, viewport and content, takes the tiles from a pool whose
 * template comes from Tile, and then drives the scroll view by setting its velocity before every
 * frame. The child names given in Tile are the ones Run looks up to set the texts, so the two must
 * change together. Warm-up frames take the same path as the recorded ones but leave no sample.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Pooling;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;

namespace Veyloran.Bench;

/// <summary>
/// A shop grid of 200 product tiles (a card, a picture, a name and a price with an inline coin,
/// made from a pooled template) in a masked scroll view, scrolled down and up for 1,000 frames at
/// 60 a second on a manual clock, after 30 frames that rasterise the glyphs. Each frame runs the frame loop and fills the draw list. Target:
/// median frame at most 2 ms.
/// </summary>
public static class GridBench
{
    private const int Tiles = 200;
    private const int Frames = 1000;
    private const int Warmup = 30;

    public static int Run(string[] args)
    {
        Log.ClearSinks();
        // The clock step is fixed at a sixtieth of a second, so the scrolling per frame does not
        // depend on how fast the machine runs.
        using var host = new EngineHost(new ManualClock(1f / 60f));
        host.Scenes.Register(0, BenchScenes.Empty("Grid"));
        var scene = host.Scenes.LoadScene(0);
        var canvas = scene.CreateRoot("canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        var viewport = canvas.CreateChild("shop");
        var viewRect = viewport.AddComponent<RectLayout>();
        viewRect.Place(new Vector2(0.5f, 0.5f), new Vector2(1180, 600));
        viewport.AddComponent(new Mask());
        var content = viewport.CreateChild("content");
        var contentRect = content.AddComponent<RectLayout>();
        // Anchors and pivot all lie on the edge where y is 0: the content takes the viewport's
        // width, and growing in height leaves that edge in place.
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(1, 0);
        contentRect.Pivot = new Vector2(0.5f, 0);
        // Six cells of 180, five gaps of 14 and 14 of padding on both sides take 1,178 of the
        // viewport's 1,180 width. At six to a row, 200 tiles need 34 rows, the last holding two.
        content.AddComponent(new GridLayoutGroup { CellSize = new Vector2(180, 230), Spacing = new Vector2(14, 14), Padding = Padding.All(14), Count = 6, FitContent = true });
        var view = viewport.AddComponent(new ScrollView { Content = contentRect, Viewport = viewRect });

        var pool = new NodePool(Tile(), content, Tiles);
        for (var i = 0; i < Tiles; i++)
        {
            var tile = pool.Get();
            tile.Find("name")!.GetComponent<Label>()!.Text = "بسته‌ی " + i.ToString(CultureInfo.InvariantCulture);
            // Prices cycle through 100 to 700; tile 8, for instance, gets 200. The texts vary
            // while staying the same from run to run.
            tile.Find("price")!.GetComponent<Label>()!.Text = (100 * (i % 7 + 1)).ToString(CultureInfo.InvariantCulture) + " <icon=coin>";
        }

        host.RunFrames(2);
        var renderer = new ScreenRenderer();
        var list = new DrawList();
        var times = new List<double>(Frames);
        var watch = new Stopwatch();
        for (var frame = 0; frame < Warmup + Frames; frame++)
        {
            // Down for a while, then back up: the content never rests.
            view.Velocity = new Vector2(0, (frame / 250 % 2 == 0 ? -1 : 1) * 2400);
            // Restarted after the velocity is set, so the timing covers the frame, clearing the
            // list and rendering, but not the steering. The direction turns every 250 frames
            // counted from the start of the warm-up, so the first turn comes after 220 recorded
            // frames.
            watch.Restart();
            host.RunFrame();
            // One list serves all the frames; clearing it keeps the quads of earlier frames out of
            // this one and makes the count printed at the end that of the last frame alone.
            list.Clear();
            renderer.Render(host.World, list);
            watch.Stop();
            if (frame >= Warmup)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"grid: {Tiles} tiles, {Frames} frames, {list.Count} quads in the last frame, content {contentRect.Size.Y:F0} px high"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame median {WindowRun.Percentile(times, 0.5):F3} ms, p99 {WindowRun.Percentile(times, 0.99):F3} ms"));
        return 0;
    }

    /// <summary>
    /// Builds the pool's template outside any scene. The root gets no size of its own because the
    /// grid sets the cell size, and the children are placed by fractions of the tile.
    /// </summary>
    private static Node Tile()
    {
        var tile = new Node("tile");
        tile.AddComponent<RectLayout>();
        tile.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusSmall });
        var picture = tile.CreateChild("picture");
        picture.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.4f), new Vector2(90, 90), default, new Vector2(0.5f, 0.5f));
        // The radius is half of the picture's 90, which rounds the square into a circle.
        picture.AddComponent(new Image { Color = Theme.Primary, CornerRadius = 45 });
        var name = tile.CreateChild("name");
        name.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.1f), new Vector2(170, 34), default, new Vector2(0.5f, 0.5f));
        name.AddComponent(new Label { Style = Theme.Centered(Theme.Body) with { Size = 20, Wrap = false } });
        var price = tile.CreateChild("price");
        price.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.86f), new Vector2(160, 40), default, new Vector2(0.5f, 0.5f));
        price.AddComponent(new Label { Style = Theme.Centered(Theme.Body) with { Size = 22, Wrap = false, OutlineWidth = 2 } });
        return tile;
    }
}
