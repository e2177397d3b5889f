using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Desktop;
using Veyloran.Engine.Desktop.Platform;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;

namespace Veyloran.Bench;

/// <summary>
/// The desktop backend drawing a busy screen of a loaded scene: 200 images (rounded panels, icons,
/// some rotated, some grey, some half filled, some under a mask) interleaved with 100 Persian labels
/// whose layouts stay cached, in a 1280x720 window, unthrottled. Reports the median and 95th
/// percentile of whole frames (engine frame, draw list from the components, render, present) and
/// of the renderer's CPU time alone. Runs offscreen (software GL) when there is no display.
/// </summary>
public static class DrawBench
{
    private const int Warmup = 60;
    private const int Frames = 600;

    private static readonly string[] Texts =
    [
        "سلام دنیا! بازی ۱۲۳",
        "سکه های شما: ۱۲٬۳۴۵",
        "<b>رتبه ۷</b> در جدول قهرمانان",
        "در انتظار حریف...",
        "پیروزی! جایزه: ۲۵۰ سکه",
    ];

    public static int Run(string[] args)
    {
        var problem = VideoDriver.Prepare(offscreenAllowed: true);
        if (problem is not null)
        {
            Console.WriteLine(problem);
            return 2;
        }

        using var host = new EngineHost(new SystemClock());
        host.Clock.TargetFrameRate = 0;
        host.Scenes.Register(0, new BusyScene());
        host.Scenes.LoadScene(0);
        var app = new EngineDesktopApp(host);

        var frameTimes = new List<double>(Frames);
        var renderTimes = new List<double>(Frames);
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        var adapter = "?";
        var batches = 0;
        using (var game = new DesktopGame(app, new DesktopOptions { TargetFrameRate = 0, MaxFrames = Warmup + Frames }))
        {
            game.FrameDrawn += (g, frame) =>
            {
                var now = clock.Elapsed;
                if (frame > Warmup)
                {
                    frameTimes.Add((now - last).TotalMilliseconds);
                    renderTimes.Add(g.LastRenderTime.TotalMilliseconds);
                }

                adapter = g.GraphicsDevice.Adapter.Description;
                batches = g.Renderer!.LastBatchCount;
                last = now;
            };
            Log.ClearSinks();
            game.Run();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw: {app.DrawList.Count} quads in {batches} draw calls, {Frames} frames on {adapter}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame  median {Percentile(frameTimes, 0.5):F2} ms, p95 {Percentile(frameTimes, 0.95):F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  render median {Percentile(renderTimes, 0.5):F2} ms, p95 {Percentile(renderTimes, 0.95):F2} ms (renderer's CPU time: batching and GL calls)"));
        return 0;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    private sealed class BusyScene : ISceneBuilder
    {
        public string Name => "DrawBench";

        public void Build(SceneBuildContext context)
        {
            TextureData[] sprites =
            [
                ShapeTextures.Circle(64, new Rgba(240, 200, 60)),
                ShapeTextures.Ring(64, 6, new Rgba(90, 220, 140)),
                ShapeTextures.Star(64, 5, 0.5f, new Rgba(255, 230, 120)),
            ];
            var canvas = context.Scene.CreateRoot("canvas");
            canvas.AddComponent<RectLayout>().Stretch();
            var masked = Box(canvas, "masked", new Vector2(640, 540), new Vector2(1280, 360));
            masked.AddComponent<Mask>();
            for (var i = 0; i < 200; i++)
            {
                var centre = new Vector2((i % 20 * 64f) + 32, (i / 20 * 72f) + 36);
                var parent = centre.Y > 360 ? masked : canvas;
                var local = parent == masked ? centre - new Vector2(0, 360) : centre;
                var node = Box(parent, "image" + i, local, new Vector2(60, 60));
                var image = node.AddComponent<Image>();
                if (i % 4 == 0)
                {
                    image.Color = Theme.Surface;
                    image.CornerRadius = 10;
                }
                else
                {
                    image.Sprite = sprites[i % sprites.Length];
                }

                if (i % 9 == 0)
                {
                    node.LocalRotation = 20;
                }

                image.GrayPhase = i % 11 == 0 ? 0.5f : 0f;
                image.FillAmount = i % 13 == 0 ? 0.5f : 1f;
                if (i % 2 == 0)
                {
                    var label = Box(node, "label", new Vector2(30, 40), new Vector2(240, 40)).AddComponent<Label>();
                    label.Style = TextStyle.Default with { Size = 18 + (i % 4 * 4) };
                    label.Text = Texts[i / 2 % Texts.Length];
                }
            }
        }

        private static Node Box(Node parent, string name, Vector2 centre, Vector2 size)
        {
            var node = parent.CreateChild(name);
            node.AddComponent<RectLayout>().Place(Vector2.Zero, size, centre, new Vector2(0.5f, 0.5f));
            return node;
        }
    }
}
