/*
 * Drives a recycling scroll list to its end and measures what each frame costs. Run builds a
 * viewport, an empty content node and an inactive row template, then hands them to the scroller,
 * which calls back for row heights and for filling rows. The loop sets the velocity, runs a host
 * frame, renders, and then reads the content's children to learn how far the list has come and how
 * many rows exist. The exit code reports whether the end was reached within the row limit,
 * whatever the timings were.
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
using Veyloran.Game.Ui.Scroller;

namespace Veyloran.Bench;

/// <summary>
/// Scrolls a recycling list of 10,000 rows (an image and a Persian label each) from the first row
/// to the last with a steady fling, at 60 frames a second on a manual clock. Each frame runs the
/// frame loop and fills the draw list. Reports the median and 99th-percentile frame time and the
/// most row objects the list ever held.
/// </summary>
public static class ScrollerBench
{
    private const int Items = 10_000;

    public static int Run(string[] args)
    {
        Log.ClearSinks();
        // The first argument replaces the default count only if it parses as a positive integer;
        // "0", "-5" or "abc" fall back to 10,000.
        var items = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Items;
        using var host = new EngineHost(new ManualClock(1f / 60f));
        host.Scenes.Register(0, BenchScenes.Empty("Scroller bench"));
        var scene = host.Scenes.LoadScene(0);
        var viewport = scene.CreateRoot("list");
        var viewRect = viewport.AddComponent<RectLayout>();
        viewRect.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 640));
        viewport.AddComponent(new Mask());
        var content = viewport.CreateChild("content").AddComponent<RectLayout>();
        content.AnchorMin = Vector2.Zero;
        // The anchors span the full width at a single height, so with a zero SizeDelta the content
        // is as wide as the viewport and starts with no height.
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = Vector2.Zero;

        var template = new Node("row");
        template.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(560, 60));
        template.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusSmall });
        var text = template.CreateChild("text");
        text.AddComponent<RectLayout>().Stretch(12, 8, 12, 8);
        text.AddComponent(new Label { Style = Theme.Caption with { Wrap = false } });
        template.SetActive(false);

        var view = viewport.AddComponent(new ScrollView { Content = content, Viewport = viewRect });
        var scroller = viewport.AddComponent(new Scroller { scrollRect = view, rowTemplate = template });
        scroller.OnHeight += _ => 60f;
        scroller.OnFill = (index, row) =>
        {
            // Inactive nodes are included so that the label is found even if its row is not active
            // while being filled.
            if (row.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            {
                label.Text = "بازیکن شماره " + index.ToString(CultureInfo.InvariantCulture);
            }
        };
        host.RunFrame();
        scroller.Init(items, false);

        var renderer = new ScreenRenderer();
        var list = new DrawList();
        var times = new List<double>();
        var maxRows = 0;
        var watch = new Stopwatch();
        var lastIndex = 0;
        // The frame cap ends the run if the list stops advancing; the final check then returns 1.
        for (var frame = 0; frame < 200_000 && lastIndex < items - 1; frame++)
        {
            // A steady upward fling: the content keeps moving toward the end of the list.
            view.Velocity = new Vector2(0, -6000);
            // Setting the velocity stays outside the timing, while clearing the list and rendering
            // are inside it.
            watch.Restart();
            host.RunFrame();
            list.Clear();
            renderer.Render(host.World, list);
            watch.Stop();
            // The first 30 frames scroll the list and count toward the row maximum, but their
            // times are left out as warm-up.
            if (frame >= 30)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
            }

            maxRows = Math.Max(maxRows, content.Node.ChildCount);
            // Takes the last child as the row furthest along and looks up its item index, so this
            // needs at least one row under the content and sibling order that follows item order.
            lastIndex = scroller.indexes[content.Node.GetChild(content.Node.ChildCount - 1)];
        }

        times.Sort();
        var median = times.Count == 0 ? 0 : times[times.Count / 2];
        // For 6,000 samples this picks index 5,940 of the sorted times. The zero covers a run that
        // ended before any frame was recorded, such as a list of one item, where the loop never
        // starts.
        var p99 = times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scroller: {items} rows scrolled to row {lastIndex} in {times.Count + 30} frames; frame median {median:F3} ms, p99 {p99:F3} ms; row objects at most {maxRows}"));
        return lastIndex >= items - 1 && maxRows <= scroller.MaxRows ? 0 : 1;
    }
}
