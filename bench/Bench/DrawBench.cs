using System.Numerics;
using Veyloran.Engine.Desktop.Platform;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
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

        Measure().Print("draw");
        return 0;
    }

    /// <summary>The busy screen, measured in the window.</summary>
    internal static WindowRun.Result Measure() => WindowRun.Measure(Scene(), Warmup, Frames);

    /// <summary>The busy screen, for a run that measures it beside other scenes.</summary>
    internal static ISceneBuilder Scene() => new BusyScene();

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
            var masked = BenchScenes.Box(canvas, "masked", new Vector2(640, 540), new Vector2(1280, 360));
            masked.AddComponent<Mask>();
            for (var i = 0; i < 200; i++)
            {
                var centre = new Vector2((i % 20 * 64f) + 32, (i / 20 * 72f) + 36);
                var parent = centre.Y > 360 ? masked : canvas;
                var local = parent == masked ? centre - new Vector2(0, 360) : centre;
                var node = BenchScenes.Box(parent, "image" + i, local, new Vector2(60, 60));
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
                    var label = BenchScenes.Box(node, "label", new Vector2(30, 40), new Vector2(240, 40)).AddComponent<Label>();
                    label.Style = TextStyle.Default with { Size = 18 + (i % 4 * 4) };
                    label.Text = Texts[i / 2 % Texts.Length];
                }
            }
        }
    }
}
