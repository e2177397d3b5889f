/*
 * Replays a fixture until a hero has lost health, then draws the same moment twice, with the
 * heroes and without them. The pixels that differ around a hero's feet position prove that it is
 * visible, and the first picture is also used to check its side and the colour of its health bar.
 * Draw and Distance are the helpers for rendering and comparing.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>The battle scene replaying the opening fixture, drawn after the first hits (kept as out/board.png).</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ReplayScreenshotTests
{
    [Fact]
    public void AfterTheFirstHitsSixHeroesStandOnTheArenaWithGreenBarsLeftAndRedBarsRight()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "battle", "fixtures", "opening.json");
        var messages = MatchRecording.Read(File.ReadAllText(fixture), fixture)!;
        using var run = StartupHarness.Start();
        run.Launch();
        ReplayEntry.Attach(run.Host, messages);
        run.PumpToScene(SceneDirector.Battle);
        var scene = run.Host.Scenes.ActiveScene!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        var heroes = director.myVisualCharacters.Concat(director.opponentVisualCharacters).ToList();
        // Health below the base value is the sign of a hit; if the pump gives up first, the test
        // fails here and not on a misleading picture.
        Assert.True(run.Pump(() => heroes.Any(h => h.GetHealth() < h.GetBaseHelath())), "no hero was hit");
        run.Host.RunFrames(5);

        using var shot = Draw(scene.World);
        HeroLineupScreenshotTests.Save(shot, "board.png");
        // No frame runs between the two drawings, so the battle stands still and only the hidden
        // heroes can make them differ.
        heroes.ForEach(h => h.Node.SetActive(false));
        using var bare = Draw(scene.World);
        heroes.ForEach(h => h.Node.SetActive(true));

        var camera = WorldCamera.FindLive(scene.World)!;
        foreach (var hero in heroes)
        {
            // The box compared is 80 pixels wide and runs from 150 to 10 pixels above the feet,
            // 11,200 pixels in all, of which more than 500 must differ.
            var feet = camera.WorldToCanvas(hero.Node.Position);
            var changed = 0;
            for (var y = (int)feet.Y - 150; y < (int)feet.Y - 10; y++)
            {
                for (var x = (int)feet.X - 40; x < (int)feet.X + 40; x++)
                {
                    // A difference of exactly 60, such as 20 in each channel, does not count yet.
                    changed += Distance(shot.GetPixel(x, y), bare.GetPixel(x, y)) > 60 ? 1 : 0;
                }
            }

            Assert.True(changed > 500, hero.characterName + " does not stand out from the arena");
            var bar = hero.variables!.healthbar!.fill!.Node.Position;
            var mine = hero.playerIndex == director.myIndex;
            // Fails both ways: an own hero in the right half or an opponent in the left half.
            Assert.True(mine == (feet.X < shot.Width / 2), hero.characterName + " stands on the wrong side");
            // Samples a strip 40 by 8 pixels to the left of the fill's position. The two colour
            // tests exclude each other, as one needs red below 120 and the other above 170.
            Assert.True(
                HeroLineupScreenshotTests.Any(shot, (int)bar.X - 60, (int)bar.Y - 4, (int)bar.X - 20, (int)bar.Y + 4, p => mine ? p.Green > 150 && p.Red < 120 : p.Red > 170 && p.Green < 110),
                hero.characterName + " has the wrong bar colour");
        }
    }

    /// <summary>
    /// The caller owns the bitmap, which has to outlive the rasteriser disposed here.
    /// </summary>
    internal static SKBitmap Draw(Engine.Objects.World world)
    {
        var list = new DrawList { Background = Theme.BackgroundDeep };
        new ScreenRenderer().Render(world, list);
        using var raster = new CpuRasteriser();
        return raster.Render(list);
    }

    /// <summary>
    /// Sums the channel differences, from 0 for equal colours to 765 for black against white; alpha
    /// is ignored.
    /// </summary>
    internal static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
}
