/*
 * Builds one screen of nested panels on a manual clock and times four kinds of step against it.
 * Run fills the tree, lets the host run 50 untimed frames, and then calls Time four times in a row
 * on the same host, so each measurement starts from the state the previous one left. Ticker and
 * Loop supply the work done inside a frame, Corners reads the layout without running a frame, and
 * Target gives the pointer press something to be tested against.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;

namespace Veyloran.Bench;

/// <summary>
/// The engine core on a busy screen: 2,200 rectangles (200 rows of nested panels, 11 deep) with
/// 1,000 updating components and 500 running routines. Measures a frame with nothing moving, the
/// world corners of every rectangle (what drawing and hit testing read) on a still tree and after
/// one change per frame, and one pointer press routed through all the targets.
/// </summary>
public static class EngineBench
{
    private const int Rows = 200;
    private const int Depth = 10;
    private const int Frames = 1000;

    public static int Run(string[] args)
    {
        // Without sinks, log output cannot add to the timed work or mix with the printed figures.
        Log.ClearSinks();
        using var host = new EngineHost(new ManualClock());
        host.Scenes.Register(0, BenchScenes.Empty("bench"));
        var scene = host.Scenes.LoadScene(0);
        var root = scene.CreateRoot("canvas");
        root.AddComponent<RectLayout>().Stretch();
        Node? moving = null;
        for (var i = 0; i < Rows; i++)
        {
            var n = root;
            for (var d = 0; d < Depth; d++)
            {
                n = n.CreateChild("panel");
                n.AddComponent<RectLayout>().Stretch(1, 1, 1, 1);
                // Depths 0, 2, 4, 6 and 8 get a Ticker, so a row has five and 200 rows have 1,000.
                // The printed labels hold such counts as plain text and must be edited along with
                // Rows or Depth.
                if (d % 2 == 0)
                {
                    n.AddComponent<Ticker>();
                }
            }

            n.AddComponent<Target>();
            // Assigned in the first pass only: the top panel of the first row, which has the row's
            // other nine panels nested under it.
            moving ??= root.GetChild(0);
            // Two routines in each of the first 250 rows make the 500 named in the output.
            if (i < 500 / 2)
            {
                host.Routines.Start(Loop());
                host.Routines.Start(Loop());
            }
        }

        host.RunFrames(50);
        var frame = Time(() => host.RunFrame());
        var still = Time(() => Corners(scene));
        var changed = Time(() =>
        {
            moving!.LocalScale = new Vector2(1 + (host.Clock.FrameCount % 2 * 0.01f), 1);
            Corners(scene);
        });
        // One step runs two frames, one after the press and one after the release, so the result
        // is halved to give the cost of a single frame.
        var press = Time(() =>
        {
            host.Input.PressPointer(new Vector2(640, 360));
            host.RunFrame();
            host.Input.ReleasePointer(new Vector2(640, 360));
            host.RunFrame();
        }) / 2;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame (1000 updates, 500 routines): {frame:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"world corners of 2200 rects, still tree: {still:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"world corners of 2200 rects after a change: {changed:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame with a press routed over 200 targets: {press:F3} ms"));
        return 0;
    }

    /// <summary>
    /// Gives the mean, not a median: 1,500 ms for the 1,000 steps comes out as 1.5 ms. A single
    /// slow step therefore raises the figure a little.
    /// </summary>
    private static double Time(Action step)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            step();
        }

        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    /// <summary>
    /// Asks each active node that has a rect for its corners and adds up one coordinate. The sum
    /// only gives the loop a result; the timed steps ignore it.
    /// </summary>
    private static float Corners(Scene scene)
    {
        var sum = 0f;
        foreach (var n in scene.AllNodes(includeInactive: false))
        {
            if (n.Rect is { } r)
            {
                sum += r.GetWorldCorners()[2].X;
            }
        }

        return sum;
    }

    /// <summary>
    /// Never ends by itself: after each wait it asks for another, so the number of running routines
    /// stays constant through the measurements.
    /// </summary>
    private static System.Collections.IEnumerator Loop()
    {
        while (true)
        {
            yield return Wait.Seconds(0.01);
        }
    }

    private sealed class Ticker : Component
    {
        public int Frames { get; private set; }

        protected override void OnUpdate() => Frames++;
    }

    /// <summary>
    /// Needs a RectLayout on the same node, since HitTest uses Rect without a null check; Run adds
    /// the layout first. The handlers are empty, so the press figure holds the routing and not any
    /// reaction to it.
    /// </summary>
    private sealed class Target : Component, IPointerTarget, IPointerHandler
    {
        public bool HitTest(Vector2 canvasPoint) => Node.Rect!.Contains(canvasPoint);

        public void OnPointerDown(PointerEvent e)
        {
        }

        public void OnPointerUp(PointerEvent e)
        {
        }

        public void OnPointerClick(PointerEvent e)
        {
        }
    }
}
