/*
 * Draws the heroes of the rules data into one picture without running an engine host, saves it as
 * a PNG and then samples its pixels. The test builds a node tree by hand, poses each rig, and
 * passes the tree through ScreenRenderer to a DrawList and on to the CPU rasteriser. Names
 * supplies the captions, Save writes the file, and Find and Any scan rectangles of the bitmap for
 * the asserts.
 */
using System.Numerics;
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Ui.Catalogue;

/// <summary>The fifteen generated heroes side by side in their idle pose with their Persian names, kept as out/heroes.png.</summary>
public sealed class HeroLineupScreenshotTests
{
    /// <summary>
    /// The canvas is 1280 wide and holds 15 heroes, so each gets about 85.3 pixels; another number
    /// of heroes needs a new divisor.
    /// </summary>
    private const float Slot = 1280f / 15;
    private const float Baseline = 540;

    [Fact]
    public void The_fifteen_heroes_stand_side_by_side_each_in_its_own_colours_above_its_name()
    {
        var catalogue = VisualCatalogueBuilder.Build();
        var names = Names();
        var canvas = new Node("canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        canvas.AddComponent(new Image { Color = Theme.Background, GradientTo = Theme.BackgroundDeep });
        var title = canvas.CreateChild("title");
        title.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(900, 80), new Vector2(0, 40));
        title.AddComponent(new Label { Style = Theme.Centered(Theme.Display), Text = "قهرمانان" });
        var floor = canvas.CreateChild("floor");
        floor.AddComponent<RectLayout>().Place(new Vector2(0, 0), new Vector2(1280, 6), new Vector2(0, Baseline + 2), Vector2.Zero);
        floor.AddComponent(new Image { Color = Theme.Outline });

        // Right to left, as the interface reads: the first hero of the game data stands on the right.
        var heroes = RulesBundle.Heroes.Select(h => (string)h["characterName"]!).ToList();
        for (var i = 0; i < heroes.Count; i++)
        {
            // This is the middle of the slot counted from the right: hero 0 stands at about 1237
            // and hero 14 at about 43.
            var x = 1280 - ((i + 0.5f) * Slot);
            var template = catalogue.GetVisualCharacterModel(heroes[i])!;
            var hero = Node.Instantiate(template.Node, canvas);
            // Plain objects sit relative to the canvas object's pivot, its centre.
            hero.LocalPosition = new Vector2(x - 640, Baseline - 360);
            hero.LocalScale = new Vector2(0.8f);
            var body = hero.Find("body")!.GetComponent<RigSource>()!.Rig!;
            // No frame loop runs here, so the rig is advanced by hand. The share of the idle cycle
            // grows from 0.2 to 0.9 across the fifteen heroes, giving each a different moment of
            // the same loop.
            body.Update(HeroAnimations.IdleLength * (0.2f + (0.05f * i)));

            var label = canvas.CreateChild("name" + i);
            // Names alternate between two rows, at 556 and 590. A label is 1.9 slots wide and
            // would overlap its neighbour on a single row, whereas names on the same row are
            // normally two slots apart.
            var y = Baseline + 16 + (i % 2 * 34);
            // Half a label is 0.95 of a slot, so this limit keeps the outermost labels inside the
            // canvas; the first moves from about 1237 to 1199.
            var labelX = Math.Clamp(x, Slot * 0.95f, 1280 - (Slot * 0.95f));
            label.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(Slot * 1.9f, 34), new Vector2(labelX, y), new Vector2(0.5f, 0));
            label.AddComponent(new Label { Style = Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Size = 17 }), Text = names[heroes[i]] });
        }

        var list = new DrawList();
        ScreenRenderer.Render(canvas, list);
        using var raster = new CpuRasteriser();
        using var shot = raster.Render(list);
        // The picture is saved before the checks, so it is there to look at when one of them
        // fails.
        Save(shot, "heroes.png");

        for (var i = 0; i < heroes.Count; i++)
        {
            var colour = HeroRigs.Find(heroes[i])!.Primary;
            // This is the left edge of the slot, so the search for the hero's primary colour stays
            // within its own column, from y 300 down to the floor.
            var x = (int)(1280 - ((i + 1) * Slot));
            Assert.True(Find(shot, x, 300, x + (int)Slot, (int)Baseline, colour), $"{heroes[i]} is not drawn in its slot");
        }

        // The band from 556 to 630 covers both rows of names, and a nearly white pixel in it
        // counts as text.
        Assert.True(Any(shot, 0, (int)Baseline + 16, 1280, (int)Baseline + 90, p => p.Red > 200 && p.Green > 200 && p.Blue > 200), "no names under the heroes");
    }

    internal static void Save(SKBitmap shot, string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "out", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var png = shot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    /// <summary>
    /// Each channel may differ by up to 9, which leaves room for blending and shading.
    /// </summary>
    internal static bool Find(SKBitmap shot, int x0, int y0, int x1, int y1, Rgba colour) =>
        Any(shot, x0, y0, x1, y1, p => Math.Abs(p.Red - colour.R) < 10 && Math.Abs(p.Green - colour.G) < 10 && Math.Abs(p.Blue - colour.B) < 10);

    /// <summary>
    /// The right and bottom bounds are exclusive and the rectangle is clipped to the bitmap, so one
    /// lying wholly outside gives false instead of an error.
    /// </summary>
    internal static bool Any(SKBitmap shot, int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                if (test(shot.GetPixel(x, y)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // The Persian display names, from the local game data's text table (key, three empty cells, text).
    private static Dictionary<string, string> Names()
    {
        var text = (string)RulesBundle.Local["charactersDes"]!["descriptions"]!;
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            var cells = line.Split('\t');
            // Shorter lines, such as blank ones, are skipped. The name is the fourth cell, and
            // when a key occurs twice TryAdd keeps the first.
            if (cells.Length >= 4)
            {
                names.TryAdd(cells[0].Trim(), cells[3].Trim());
            }
        }

        return names;
    }
}
