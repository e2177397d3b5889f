/*
 * Freezes casts at a chosen moment, draws the scene to a bitmap and checks where the projectiles
 * appear. New projectiles are found by comparing the scene's components before and after the cast,
 * because the scene already holds others of the same type. Without then hides one projectile,
 * draws again and measures the pixels that differ, which gives its visible size and place. The
 * clock must not move between the two drawings, or other motion would count as the projectile. The
 * last test replays a recorded match and stops it when three arrows are in the air.
 */
using System.Drawing;
using System.Numerics;
using SkiaSharp;
using Veyloran.Engine.Layout;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes.Arash;
using Veyloran.Game.Battle.Heroes.Rostam;
using Veyloran.Game.Battle.Heroes.Zal;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>
/// Scripted casts on the running game's battle scene, drawn mid-flight and kept as
/// out/three_arrows.png, out/rock_rain.png and out/mace.png; each projectile is found on the
/// picture by drawing the frame again without it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroAbilityScreenshotTests : IDisposable
{
    public HeroAbilityScreenshotTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Fact]
    public void Three_arrows_fly_apart_toward_their_target_under_the_darkened_edges()
    {
        var start = HeroCasts.Start(Keys.Arash, Keys.Arash_ThreeArrow);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        var ability = HeroCasts.Ability<VisualArash_ThreeArrow>(timeline, slot: 2);
        // Shots already in the scene are remembered, so that Except leaves just the ones this cast
        // brought in.
        var before = HeroCasts.Existing<Shoot>(timeline);

        // The cast stops a tenth of a second after the third release: late enough for the last
        // arrow to be out, early enough for the first to be still active.
        timeline.Cast(start, HeroCasts.WithSteps(start, card, 3), card, ability.releaseArrow3Time + 0.1f);

        var arrows = HeroCasts.Existing<Shoot>(timeline).Except(before).ToList();
        Assert.Equal(3, arrows.Count(a => a.Node.ActiveInHierarchy));
        using var shot = ReplayScreenshotTests.Draw(timeline.Scene.World);
        HeroLineupScreenshotTests.Save(shot, "three_arrows.png");
        var drawn = arrows.Select(a => Without(timeline, shot, a.Node)).ToList();
        Assert.All(drawn, d => Assert.True(d.Count > 40, "an arrow in the air is not drawn"));
        // Centres are sorted, so the check does not depend on which arrow is leftmost; each
        // neighbouring pair must be more than 20 pixels apart.
        var centres = drawn.Select(d => d.Box.X + (d.Box.Width / 2f)).Order().ToList();
        Assert.True(centres[1] - centres[0] > 20 && centres[2] - centres[1] > 20, "the arrows are drawn on top of one another");

        // The edges are darker than they are without the vignette.
        var vignette = EffectView.main!.vignetteImage!;
        Assert.True(vignette.Alpha > 0.4f, "the vignette is not on");
        var alpha = vignette.Alpha;
        // Only the vignette changes between the two drawings, so the difference in the corner
        // comes from it alone. Its alpha is restored afterwards.
        vignette.Alpha = 0;
        using var plain = ReplayScreenshotTests.Draw(timeline.Scene.World);
        vignette.Alpha = alpha;
        // Compares the lower right corner of both pictures. Brightness is a sum of three channels,
        // so the margin of 10 is on a scale from 0 to 765.
        Assert.True(Brightness(shot, 1160, 560, 1280, 720) + 10 < Brightness(plain, 1160, 560, 1280, 720), "the corner is not darkened");
    }

    [Fact]
    public void Three_rocks_fall_each_over_its_own_hero_before_they_land()
    {
        var start = HeroCasts.Start(Keys.Zal, Keys.Zal_SimorghRock);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        var ability = HeroCasts.Ability<VisualSimorghRock>(timeline);
        var before = HeroCasts.Existing<RainOfRocks>(timeline);
        // The fall time sets the moment to stop: a third of it after the last rock starts. The
        // first rock is then still falling only while the delay between rocks is under a third of
        // the fall. With a fall of 0.6 and a delay of 0.1, the picture is taken 0.4 after the
        // first start, 0.2 before it lands.
        var hit = ((RainOfRocks)ability.shootingBase!).hitTime;

        // The last rock has started, the first has not landed yet.
        timeline.Cast(start, HeroCasts.WithSteps(start, card, 3), card, ability.firstStoneTime + (2 * ability.delayBetweenEachRock) + (hit / 3));

        var rocks = HeroCasts.Existing<RainOfRocks>(timeline).Except(before).OrderBy(r => r.Node.Position.X).ToList();
        Assert.Equal(3, rocks.Count(r => r.Node.ActiveInHierarchy));
        using var shot = ReplayScreenshotTests.Draw(timeline.Scene.World);
        HeroLineupScreenshotTests.Save(shot, "rock_rain.png");
        var camera = WorldCamera.FindLive(timeline.Scene.World)!;
        foreach (var rock in rocks)
        {
            var drawn = Without(timeline, shot, rock.Node);
            // The rock's node already stands on the landing spot while its picture is still above,
            // so the projected node position serves as the ground point.
            var spot = camera.WorldToCanvas(rock.Node.Position);
            Assert.True(drawn.Count > 100, "a falling rock is not drawn");
            Assert.InRange(drawn.Box.X + (drawn.Box.Width / 2f), spot.X - 30, spot.X + 30);
            // Pixel rows grow downwards, so a smaller bottom edge means the rock is higher than
            // its spot.
            Assert.True(drawn.Box.Bottom < spot.Y, "a rock is drawn at or under its spot before it lands");
        }
    }

    [Fact]
    public void The_mace_is_drawn_between_its_first_and_its_second_target()
    {
        var start = HeroCasts.Start(Keys.Rostam, Keys.Rostam_GorzGeran);
        using var timeline = AbilityTimeline.Open(start);
        // The target is hero 0, which leaves hero 1 as the mace's second target.
        var card = HeroCasts.Card(toCharacter: 0, slot: 2);
        var ability = HeroCasts.Ability<VisualGorzGeran>(timeline, slot: 2);
        var kind = (Gorz)ability.shootingBase!;
        var before = HeroCasts.Existing<Gorz>(timeline);

        // Stops halfway between the two hits: with hits at 0.4 and 0.8 after the throw, the
        // picture is taken 0.6 after it.
        timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, ability.throwGorzTime + ((kind.firstTargetHitTime + kind.secondTargetHitTime) / 2));

        var mace = Assert.Single(HeroCasts.Existing<Gorz>(timeline).Except(before));
        using var shot = ReplayScreenshotTests.Draw(timeline.Scene.World);
        HeroLineupScreenshotTests.Save(shot, "mace.png");
        var camera = WorldCamera.FindLive(timeline.Scene.World)!;
        var drawn = Without(timeline, shot, mace.Node);
        Assert.True(drawn.Count > 50, "the mace is not drawn");
        var first = camera.WorldToCanvas(timeline.Director.GetVisualCharacter(1, 0)!.Node.Position).X;
        var second = camera.WorldToCanvas(timeline.Director.GetVisualCharacter(1, 1)!.Node.Position).X;
        // Min and Max order the bounds, because InRange needs the lower one first and either hero
        // may be further left.
        Assert.InRange(drawn.Box.X + (drawn.Box.Width / 2f), Math.Min(first, second), Math.Max(first, second));
    }

    [Fact]
    public void The_recorded_match_with_arash_replays_his_three_arrows_in_flight_together()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "battle", "fixtures", "arash.json");
        var messages = MatchRecording.Read(File.ReadAllText(fixture), fixture)!;
        using var run = RecordedMatches.Replay(messages);
        var scene = run.Host.Scenes.ActiveScene!;
        // The projectiles the abilities hold as templates are collected once, inactive ones
        // included, so that Flying does not count them as arrows in the air.
        var templates = scene.FindComponents<VisualAbility>(includeInactive: true).Select(a => a.shootingBase).ToHashSet();
        int Flying() => scene.FindComponents<Shoot>().Count(s => !templates.Contains(s) && s.Node.ActiveInHierarchy);

        // The replay is pumped until the count is exactly three, and the picture is drawn before
        // it is pumped any further.
        Assert.True(run.Pump(() => Flying() == 3), "the three arrows were never in the air together");
        using var shot = ReplayScreenshotTests.Draw(scene.World);
        HeroLineupScreenshotTests.Save(shot, "arash_replay.png");
        Assert.Equal(Keys.Arash, scene.FindComponent<GamePlayVisualHandler>()!.GetVisualCharacter(0, 0)!.characterName);
    }

    /// <summary>The pixels <paramref name="node"/> adds to <paramref name="shot"/>: their count and bounding box.</summary>
    internal static (int Count, Rectangle Box) Without(AbilityTimeline timeline, SKBitmap shot, Engine.Objects.Node node)
    {
        // The node is hidden just for the second drawing and shown again at once, so later calls
        // measure an unchanged scene. It is left active, so it should be active when passed in.
        node.SetActive(false);
        using var bare = ReplayScreenshotTests.Draw(timeline.Scene.World);
        node.SetActive(true);
        // The bounds start at the opposite extremes, so the first differing pixel replaces all
        // four of them.
        var (count, x0, y0, x1, y1) = (0, int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                // Small colour differences are ignored; a pixel counts only when the distance
                // exceeds 60.
                if (ReplayScreenshotTests.Distance(shot.GetPixel(x, y), bare.GetPixel(x, y)) > 60)
                {
                    (count, x0, y0, x1, y1) = (count + 1, Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }
        }

        // The right and bottom edges are exclusive, hence the + 1: a single pixel at (5, 7) gives
        // a box of one by one. With no differing pixel the starting extremes would form a
        // meaningless box, so an empty one is returned.
        return (count, count == 0 ? Rectangle.Empty : Rectangle.FromLTRB(x0, y0, x1 + 1, y1 + 1));
    }

    /// <summary>
    /// Averages red + green + blue over a rectangle whose right and bottom edges are exclusive, in
    /// whole numbers: a flat area of (10, 20, 30) gives 60. The rectangle must not be empty, since
    /// its area is the divisor.
    /// </summary>
    private static int Brightness(SKBitmap shot, int x0, int y0, int x1, int y1)
    {
        var sum = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = shot.GetPixel(x, y);
                sum += p.Red + p.Green + p.Blue;
            }
        }

        return sum / ((x1 - x0) * (y1 - y0));
    }
}
