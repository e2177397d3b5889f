/*
 * Times text layout in three stages over one shared set of labels: the first read of each label's
 * Layout, then whole frames drawn from labels already laid out, then the same frames with one
 * label's text replaced each time. Run builds the labels, prints one line per stage and returns 0.
 * The order matters, because the first stage does the layout work that must be left out of the
 * second. The two frame stages share one draw list, which each frame clears before filling, and
 * leave warm-up and timing to Measure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Text;

namespace Veyloran.Bench;

/// <summary>
/// 100 Persian labels of a busy screen (names, amounts, rich text, wrapped descriptions): the cost of
/// laying them out the first time, and the per-frame cost of building their draw list once cached,
/// with and without one label whose amount changes every frame.
/// </summary>
public static class TextBench
{
    private const int LabelCount = 100;
    private const int Warmup = 50;
    private const int Frames = 1000;

    private static readonly string[] Samples =
    [
        "سلام دنیا! بازی ۱۲۳ – تاکوک",
        "سکه های شما: <color=#FFD700>{0}</color>",
        "<b>رتبه {1}</b> در جدول قهرمانان",
        "برای دعوت دوستان <link=\"code:AB12\">کد دعوت</link> را بفرستید",
        "این قهرمان با هر حمله، یک سوم آسیب را به دشمن کناری هم می زند و خشم خود را افزایش می دهد",
        "فیروزه: {0}",
        "<size=30>پیروزی!</size> جایزه: {0} سکه",
        "در انتظار حریف...",
    ];

    public static int Run(string[] args)
    {
        Log.ClearSinks();
        var engine = new TextLayoutEngine(new GlyphAtlas());
        var labels = new TextLabel[LabelCount];
        var origins = new Vector2[LabelCount];
        for (var i = 0; i < LabelCount; i++)
        {
            // Both arguments go to each template, and string.Format ignores the ones a template
            // doesn't use. Label 1 takes sample 1 with the amount 1000 + 7919 = 8919.
            var text = string.Format(CultureInfo.InvariantCulture, Samples[i % Samples.Length], AmountFormat.WithSeparators(1000 + (i * 7919)), i + 1);
            labels[i] = new TextLabel(engine)
            {
                Text = text,
                Style = TextStyle.Default with { Size = 18 + (i % 4 * 4), Vertical = VerticalAlignment.Middle },
                Size = new Vector2(300, 60),
            };
            // Four columns 310 apart and rows 28 apart: label 5 stands at (330, 38).
            origins[i] = new Vector2(20 + (i % 4 * 310), 10 + (i / 4 * 28));
        }

        var cold = Stopwatch.StartNew();
        foreach (var label in labels)
        {
            // C# allows no bare property read as a statement, hence the discard.
            _ = label.Layout;
        }

        cold.Stop();
        Console.WriteLine("first layout of " + LabelCount + " labels (shaping and rasterising): " + Ms(cold.Elapsed.TotalMilliseconds) + " ms");

        var list = new DrawList();
        var clip = new RectF(0, 0, 1280, 720);
        var cached = Measure(() =>
        {
            list.Clear();
            for (var i = 0; i < LabelCount; i++)
            {
                labels[i].AppendTo(list, origins[i], Rgba.White, clip);
            }
        });
        Console.WriteLine("cached, " + list.Count + " glyph quads per frame: median " + Ms(cached.Median) + " ms, p95 " + Ms(cached.P95) + " ms per frame");

        var counter = 0;
        var ticking = Measure(() =>
        {
            // The markup stays that of sample 1, so only the amount differs. The counter also runs
            // during warm-up: the first timed frame shows 50 * 37 = 1850.
            labels[1].Text = "سکه های شما: <color=#FFD700>" + AmountFormat.WithSeparators(counter++ * 37) + "</color>";
            list.Clear();
            for (var i = 0; i < LabelCount; i++)
            {
                labels[i].AppendTo(list, origins[i], Rgba.White, clip);
            }
        });
        Console.WriteLine("one amount changing every frame: median " + Ms(ticking.Median) + " ms, p95 " + Ms(ticking.P95) + " ms per frame");
        return 0;
    }

    private static (double Median, double P95) Measure(Action frame)
    {
        for (var i = 0; i < Warmup; i++)
        {
            frame();
        }

        var times = new double[Frames];
        var watch = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            watch.Restart();
            frame();
            watch.Stop();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        // With 1000 sorted times these are the entries at 500 and 950; without the sort they would
        // be arbitrary frames.
        return (times[Frames / 2], times[(int)(Frames * 0.95)]);
    }

    private static string Ms(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);
}
