/*
 * Builds one scene of nested layout groups in a host driven by a manual clock, then times several
 * kinds of frame on that same scene. Run creates the nodes, runs three frames and one render so
 * that text layouts exist, and passes each step to Median, which warms it up and times it. The
 * steps share the canvas, the labels and one draw list, so their order matters: the still frames
 * must be measured and checked before the step that edits a label. The exit code comes from that
 * check alone, not from the timings.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;

namespace Veyloran.Bench;

/// <summary>
/// A busy screen of 200 images (flat, rounded, gradient and sprite) and 100 Persian labels in 20
/// rows of layout groups. Per frame it rebuilds the layout and fills the draw list; reports the
/// median, the median with one label's text changed every frame (one reshape), and how many
/// labels were laid out again over the still frames (none should be).
/// </summary>
public static class ScreenBench
{
    /// <summary>
    /// The report prints 200 images and 100 labels as fixed text, which matches 20 × 10 and 20 × 5,
    /// so change that text together with these counts.
    /// </summary>
    private const int Rows = 20;
    private const int ImagesPerRow = 10;
    private const int LabelsPerRow = 5;
    private const int Frames = 500;

    private static readonly string[] Words =
    [
        "سلام دنیا! بازی ۱۲۳ – تاکوک",
        "قهرمان جدید",
        "نبرد کارت‌ها",
        "جایزه روزانه ۵۰۰",
        "دوستان و قبیله",
    ];

    public static int Run(string[] args)
    {
        Log.ClearSinks();
        using var host = new EngineHost(new ManualClock());
        host.Scenes.Register(0, BenchScenes.Empty("screen bench"));
        var scene = host.Scenes.LoadScene(0);
        var canvas = scene.CreateRoot("canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        canvas.AddComponent(new VerticalLayoutGroup { Spacing = 2, ControlCrossSize = true, Padding = Padding.All(4) });
        var labels = new List<Label>();
        var sprite = new TextureData(32, 32);
        for (var r = 0; r < Rows; r++)
        {
            var row = canvas.CreateChild("row " + r);
            row.AddComponent<RectLayout>().SizeDelta = new Vector2(1272, 33);
            row.AddComponent(new HorizontalLayoutGroup { Spacing = 4 });
            for (var i = 0; i < ImagesPerRow; i++)
            {
                var node = row.CreateChild("image");
                node.AddComponent<RectLayout>().SizeDelta = new Vector2(40, 32);
                // Cycles through four image kinds, so ten images a row give three flat, three
                // rounded, two gradient and two half-filled sprite images.
                node.AddComponent((i % 4) switch
                {
                    0 => new Image { Color = Theme.Surface },
                    1 => new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusSmall },
                    2 => new Image { Color = Theme.Primary, GradientTo = Theme.PrimaryPressed },
                    _ => new Image { Sprite = sprite, FillAmount = 0.5f },
                });
            }

            for (var i = 0; i < LabelsPerRow; i++)
            {
                var node = row.CreateChild("label");
                node.AddComponent<RectLayout>().SizeDelta = new Vector2(150, 32);
                // Adding the row number shifts the starting word: row 1 begins with Words[1] and
                // its last label wraps round to Words[0]. With five labels and five words, each
                // row shows every word once.
                labels.Add(node.AddComponent(new Label { Text = Words[(r + i) % Words.Length], Style = Theme.Caption with { Wrap = false } }));
            }
        }

        var renderer = new ScreenRenderer();
        var list = new DrawList();
        host.RunFrames(3);
        renderer.Render(host.World, list);
        // Keeps the layout objects themselves as a baseline, since the later check compares
        // references and not contents.
        var layouts = labels.Select(l => l.Layout).ToArray();

        var still = Median(() =>
        {
            LayoutRebuilder.ForceRebuild(canvas);
            renderer.Render(host.World, list);
        });
        // A label counts once if its layout object is no longer the baseline one, however often it
        // was replaced. This must run before the changing-text step, which edits labels[0].
        var relaid = labels.Where((l, i) => !ReferenceEquals(l.Layout, layouts[i])).Count();

        var layoutOnly = Median(() => LayoutRebuilder.ForceRebuild(canvas));
        var drawOnly = Median(() => renderer.Render(host.World, list));
        var n = 0;
        var changing = Median(() =>
        {
            // The counter also advances during warm-up, so each call sets a text not used before
            // and no repeat can hide the cost of reshaping.
            labels[0].Text = "امتیاز " + (n++).ToString(CultureInfo.InvariantCulture);
            LayoutRebuilder.ForceRebuild(canvas);
            renderer.Render(host.World, list);
        });

        var frame = Median(() => host.RunFrame());

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screen of 200 images and 100 Persian labels, layout + draw list: median {still:F3} ms per frame ({list.Count} draw commands)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  of which layout rebuild {layoutOnly:F3} ms, draw list {drawOnly:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"same with one label's text changed every frame: median {changing:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine frame of that screen (updates, layout groups, input): median {frame:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"labels laid out again over {Frames} still frames: {relaid}"));
        return relaid == 0 ? 0 : 1;
    }

    private static double Median(Action step)
    {
        // Warm up for a second first, so the figures are of the optimised code and not of the first calls.
        var warm = Stopwatch.StartNew();
        // Time is checked only between steps, so a slow step can overrun the second. A step with
        // side effects therefore runs more than Frames times.
        while (warm.ElapsedMilliseconds < 1000)
        {
            step();
        }

        var times = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        // With 500 sorted samples this is index 250, the upper of the two middle values, not their
        // average.
        return times[Frames / 2];
    }
}
