using System.Numerics;
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Buffs;

/// <summary>A hero's buff row with a stack count, a halved turn count and a miss chance, kept as out/buff_row.png.</summary>
public sealed class BuffRowScreenshotTests
{
    [Fact]
    public void A_buff_row_shows_the_multiplication_sign_a_halved_turn_and_a_percent_drawn_smaller_than_its_digits()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("solvenna"));

        // Enlarged so the icons' small numbers can be read in the picture.
        hero.variables!.buffManitor!.Node.LocalScale = new Vector2(3);
        hero.AddBuff(VisualBuffFamilyTests.Buff(Keys.Solvenna_RadiationConfusionBuff, 3, 2, missRate: 0.25f));
        hero.AddBuff(VisualBuffFamilyTests.Buff(Keys.LongShootBuff, 2, 5));
        hero.AddBuff(VisualBuffFamilyTests.Buff(Keys.RatioShootBuff, 1, 4, count: 2));
        board.Host.Run(0.5f);
        Assert.Equal(["×2", "3", "25<size=80%>%</size>"], hero.visualBuffs.Reverse().Select(b => b.NumberText));

        var list = new DrawList { Background = Theme.BackgroundDeep };
        new ScreenRenderer().Render(board.Host.Scene.World, list);
        using var raster = new CpuRasteriser();
        using var shot = raster.Render(list);
        HeroLineupScreenshotTests.Save(shot, "buff_row.png");

        var inks = hero.visualBuffs.Reverse().Select(b => Ink(shot, b.variables!.numberText!.Node.GetComponent<RectLayout>()!.WorldBounds)).ToList();
        Assert.All(inks, ink => Assert.True(ink.Count > 30, "a number is not drawn"));

        // The sign after "25" stands lower than the digits: it is drawn at 80 % of their size.
        var left = inks[2].Min(p => p.X);
        var width = inks[2].Max(p => p.X) - left;
        var digits = Height(inks[2].Where(p => p.X < left + (0.3f * width)));
        var sign = Height(inks[2].Where(p => p.X > left + (0.75f * width)));
        Assert.True(sign < digits * 0.9f, "percent sign " + sign + " px high, digits " + digits + " px");
    }

    private static int Height(IEnumerable<(int X, int Y)> ink) => ink.Max(p => p.Y) - ink.Min(p => p.Y) + 1;

    /// <summary>The bright pixels of the text in <paramref name="bounds"/>.</summary>
    private static List<(int X, int Y)> Ink(SKBitmap shot, RectF bounds)
    {
        var ink = new List<(int X, int Y)>();
        for (var x = (int)bounds.X; x <= (int)bounds.Right; x++)
        {
            for (var y = (int)bounds.Y; y <= (int)bounds.Bottom; y++)
            {
                var p = shot.GetPixel(x, y);
                if (p.Red > 200 && p.Green > 200 && p.Blue > 200)
                {
                    ink.Add((x, y));
                }
            }
        }

        return ink;
    }
}
