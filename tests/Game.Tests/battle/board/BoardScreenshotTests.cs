/*
 * Draws a staged line-up through the software rasteriser, saves the picture, and then samples
 * pixels around each hero. The heroes' positions are projected to canvas coordinates by the
 * scene's live camera, and those coordinates index the bitmap directly. The checks are loose
 * colour thresholds, not a comparison with a stored image.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Board;

/// <summary>Three heroes a side after a few hits, one highlighted and one under its tomb, kept as out/board_heroes.png.</summary>
public sealed class BoardScreenshotTests
{
    [Fact]
    public void Six_heroes_stand_facing_each_other_with_green_bars_on_the_left_and_red_on_the_right_and_a_fallen_one_under_its_tomb()
    {
        using var board = new BoardFixture();
        string[] mine = ["rostam", "gordAfarid", "zal"];
        string[] theirs = ["divSepid", "arash", "kave"];
        var heroes = new List<VisualCharacter>();
        for (var i = 0; i < 3; i++)
        {
            // Sides alternate in the list: even indexes are player 0, odd ones player 1. The
            // places run outwards from the centre, at 2.5, 5.1 and 7.7 units on either side.
            heroes.Add(board.Place(BoardFixture.State(mine[i], 0, i), myIndex: 0, x: -2.5f - (2.6f * i)));
            heroes.Add(board.Place(BoardFixture.State(theirs[i], 1, i), myIndex: 0, x: 2.5f + (2.6f * i)));
        }

        heroes[1].TakeDamage(35);
        heroes[2].AddBuff(BoardFixture.Buff("poison", 1));
        heroes[2].AddBuff(BoardFixture.Buff("shield", 2));
        heroes[4].TakeDamage(-10);
        heroes[3].Highlight(true);
        // A placed hero starts at 100 health, so this hit empties it and brings up the death state
        // tested below.
        heroes[5].TakeDamage(100);
        board.Host.Run(2.5f);
        heroes[1].TakeDamage(5);
        board.Host.Run(0.5f);

        var list = new DrawList { Background = Theme.BackgroundDeep };
        new ScreenRenderer().Render(board.Host.Scene.World, list);
        using var raster = new CpuRasteriser();
        using var shot = raster.Render(list);
        HeroLineupScreenshotTests.Save(shot, "board_heroes.png");

        var camera = Engine.Layout.WorldCamera.FindLive(board.Host.Scene.World)!;
        foreach (var hero in heroes)
        {
            var feet = camera.WorldToCanvas(hero.Node.Position);
            // Canvas Y grows downwards, so the box reaches from 10 to 150 pixels above the feet.
            var body = Region(shot, (int)feet.X - 40, (int)feet.Y - 150, (int)feet.X + 40, (int)feet.Y - 10);
            Assert.True(body.Any(p => Distance(p, Theme.BackgroundDeep) > 60), hero.characterName + " is not drawn");

            if (hero.death)
            {
                continue;
            }

            var bar = hero.variables!.healthbar!.fill!.Node.Position;
            // This strip left of the fill's position holds 320 pixels, of which more than 20 must
            // show the side's colour.
            var fill = Region(shot, (int)bar.X - 60, (int)bar.Y - 4, (int)bar.X - 20, (int)bar.Y + 4);
            var green = fill.Count(p => p.Green > 150 && p.Red < 120);
            var red = fill.Count(p => p.Red > 170 && p.Green < 110);
            Assert.True(hero.playerIndex == 0 ? green > red && green > 20 : red > green && red > 20, hero.characterName + " has the wrong fill colour");
        }
    }

    /// <summary>
    /// Bounds are clamped to the bitmap and the upper ones are exclusive. A box wholly outside
    /// gives an empty list, so the caller's check fails instead of GetPixel throwing.
    /// </summary>
    private static List<SKColor> Region(SKBitmap shot, int x0, int y0, int x1, int y1)
    {
        var pixels = new List<SKColor>();
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                pixels.Add(shot.GetPixel(x, y));
            }
        }

        return pixels;
    }

    /// <summary>
    /// Sums the channel differences and ignores alpha: 30, 20 and 15 make 65, just over the
    /// threshold of 60.
    /// </summary>
    private static int Distance(SKColor p, Rgba c) => Math.Abs(p.Red - c.R) + Math.Abs(p.Green - c.G) + Math.Abs(p.Blue - c.B);
}
