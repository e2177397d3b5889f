/*
 * Opens developer pages on an engine host and checks the node tree, the layout and the draw list
 * after a set number of frames. xUnit creates a new instance for each test, so the host starts
 * fresh and Dispose ends it. Open shows the named page, runs one frame and returns the Canvas
 * root, in which the tests find their components; the default page test passes null to the scene
 * and looks up that root itself.
 */
using System.Numerics;
using Veyloran.Desktop.DevPages;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Game.Battle.Hud;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.Tests.DevPages;

/// <summary>The developer tools scene as the program opens it, one page at a time, on a manual clock.</summary>
// The pages tick the process-wide tweens, so no two page hosts run at once.
[Collection(GlPages.Name)]
public sealed class DevPagesTests : IDisposable
{
    private readonly EngineHost host = new(new ManualClock(1f / 60f));

    [Fact]
    public void The_rig_page_pops_a_number_on_each_hit_from_a_pool_that_reuses_them()
    {
        var demo = Open("rig-events").GetComponentInChildren<RigEventDemo>()!;

        host.RunFrames(60 * 9);

        Assert.True(demo.Popped >= 4, $"{demo.Popped} numbers popped in nine seconds");
        var numbers = host.Scenes.ActiveScene!.Roots.Single().Find("Stage/Numbers")!;
        // Four or more numbers popped, yet no more than two nodes exist: that difference is what
        // proves the reuse.
        Assert.InRange(numbers.ChildCount, 1, 2);
        Assert.All(numbers.Children, n => Assert.False(n.IsDestroyed));
    }

    [Fact]
    public void The_grid_page_lays_thirty_tiles_from_the_top_right_in_rows_of_six()
    {
        var grid = Open("product-grid").GetComponentInChildren<GridLayoutGroup>()!;
        host.RunFrames(2);

        var tiles = grid.Node.Children;
        Assert.Equal(ProductGridPage.Tiles, tiles.Count);
        var first = tiles[0].Rect!.GetWorldCorners()[0];
        var second = tiles[1].Rect!.GetWorldCorners()[0];
        // With six tiles to a row, index 6 opens the second row: the same x as tile 0 and a larger
        // y, which is further down. Thirty tiles then make 30 / 6 = 5 rows.
        var seventh = tiles[6].Rect!.GetWorldCorners()[0];
        Assert.True(second.X < first.X, "the second tile is not left of the first");
        Assert.Equal(first.Y, second.Y, 2);
        Assert.Equal(first.X, seventh.X, 2);
        Assert.True(seventh.Y > first.Y);
        Assert.Equal(5, grid.Shape.Rows);
    }

    [Fact]
    public void The_text_page_draws_outlines_gradients_icons_and_fallback_glyphs()
    {
        var canvas = Open("text-effects");
        host.RunFrames(2);
        var list = new DrawList();
        new ScreenRenderer().Render(host.World, list);

        var labels = canvas.GetComponentsInChildren<Label>();
        Assert.Contains(labels, l => l.Layout.Outlines.Length > 0);
        Assert.Contains(labels, l => l.Layout.Glyphs.ToArray().Any(g => g.IsIcon));
        var emoji = labels.Single(l => l.Node.Name == "Emoji").Layout;
        // Glyph id 0 is a font's missing-glyph shape, so an emoji that no fallback font supplies
        // would fail here.
        Assert.All(emoji.Glyphs.ToArray(), g => Assert.NotEqual(0u, g.GlyphId));
        Assert.Contains(list.Commands, c => c.BottomTint is { } bottom && bottom != c.Tint);
    }

    [Fact]
    public void The_default_page_keeps_sending_rage_bursts_and_reports_a_large_one_when_all_of_it_arrived()
    {
        using var log = new CaptureLogSink();
        DevToolsScene.Open(host, null);
        host.RunFrames(1);
        var tester = host.Scenes.ActiveScene!.Roots.Single(r => r.Name == "Canvas").GetComponentInChildren<ParticleTester>()!;
        var bursts = tester.particleSystemController!;

        // Running on its own, it sends one small burst at a time, from the origin towards the target.
        host.RunFrames(2);
        Assert.Single(bursts.activeShows);

        tester.Node.Find("Button")!.GetComponent<Button>()!.Click();
        // No frame runs between the click and these checks: the click itself adds the second show,
        // behind the running one, and its count is still full.
        Assert.Equal(2, bursts.activeShows.Count);
        Assert.Equal(tester.particleCount, bursts.activeShows[1].currentCount);
        host.RunFrames(60 * 2);
        Assert.Contains(ParticleTester.BurstDone, log.Messages);
    }

    public void Dispose() => host.Dispose();

    private Node Open(string page)
    {
        DevToolsScene.Open(host, DevToolsPages.Find(page));
        host.RunFrames(1);
        return host.Scenes.ActiveScene!.Roots.Single(r => r.Name == "Canvas");
    }
}
