using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Desktop;
using Veyloran.Engine.Desktop.Platform;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Input;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Text;

namespace Veyloran.Bench;

/// <summary>
/// The desktop backend drawing a busy screen: 200 images (rounded panels, icons, some rotated, some
/// grey, some masked) interleaved with 100 cached Persian labels, in a 1280x720 window unthrottled.
/// Reports the median and 95th percentile of whole frames (draw-list build, render, present) and
/// of the renderer's CPU time alone. Runs offscreen when there is no display.
/// </summary>
public static class DrawBench
{
    private const int Warmup = 60;
    private const int Frames = 600;

    public static int Run(string[] args)
    {
        var problem = VideoDriver.Prepare(offscreenAllowed: true);
        if (problem is not null)
        {
            Console.WriteLine(problem);
            return 2;
        }

        var app = new BusyScreen();
        var frameTimes = new List<double>(Frames);
        var renderTimes = new List<double>(Frames);
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        string adapter = "?";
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
                last = clock.Elapsed;
            };
            Log.ClearSinks();
            game.Run();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw: {app.DrawList.Count} quads, {Frames} frames on {adapter}"));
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

    private sealed class BusyScreen : IDesktopApp
    {
        private static readonly string[] Texts =
        [
            "سلام دنیا! بازی ۱۲۳",
            "سکه های شما: ۱۲٬۳۴۵",
            "<b>رتبه ۷</b> در جدول قهرمانان",
            "در انتظار حریف...",
            "پیروزی! جایزه: ۲۵۰ سکه",
        ];

        private readonly TextureData[] textures;
        private readonly TextLabel[] labels = new TextLabel[100];

        public BusyScreen()
        {
            textures =
            [
                ShapeTextures.RoundedRectangle(160, 90, 16, new Rgba(40, 60, 110), new Rgba(200, 210, 255), 2),
                ShapeTextures.RoundedRectangle(96, 96, 12, new Rgba(120, 40, 60)),
                ShapeTextures.Circle(64, new Rgba(240, 200, 60)),
                ShapeTextures.Ring(64, 6, new Rgba(90, 220, 140)),
                ShapeTextures.Star(64, 5, 0.5f, new Rgba(255, 230, 120)),
            ];
            for (var i = 0; i < labels.Length; i++)
            {
                labels[i] = new TextLabel
                {
                    Text = Texts[i % Texts.Length],
                    Style = TextStyle.Default with { Size = 18 + (i % 4 * 4) },
                    Size = new Vector2(240, 40),
                };
                _ = labels[i].Layout;
            }
        }

        public InputState? Input => null;

        public int TargetFrameRate => 0;

        public bool QuitRequested => false;

        public DrawList DrawList { get; } = new();

        public void Frame(float deltaSeconds, Vector2 canvasArea)
        {
            DrawList.Clear();
            for (var i = 0; i < 200; i++)
            {
                var texture = textures[i % textures.Length];
                var x = i % 20 * 64f;
                var y = i / 20 * 72f;
                var command = DrawCommand.Quad(new RectF(x, y, 60, 60), texture, Rgba.White, i % 7 == 0 ? new RectF(0, 0, 1280, 360) : null);
                if (i % 9 == 0)
                {
                    var c = new Vector2(x + 30, y + 30);
                    var rotation = Matrix3x2.CreateRotation(0.3f, c);
                    command.TopLeft = Vector2.Transform(command.TopLeft, rotation);
                    command.TopRight = Vector2.Transform(command.TopRight, rotation);
                    command.BottomRight = Vector2.Transform(command.BottomRight, rotation);
                    command.BottomLeft = Vector2.Transform(command.BottomLeft, rotation);
                }

                command.GrayPhase = i % 11 == 0 ? 0.5f : 0f;
                DrawList.Add(command);
                if (i % 2 == 0)
                {
                    var label = labels[i / 2];
                    label.AppendTo(DrawList, new Vector2(x, y + 20), Rgba.White);
                }
            }
        }
    }
}
