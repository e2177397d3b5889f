/*
 * Stops scripted casts at a chosen moment and checks, by scene objects and by pixels, that the
 * projectiles or effects of that moment are there. A cast test builds a start state, opens a
 * timeline on it, takes the timings from the ability found there, casts for a length computed from
 * them and then looks up the live objects. AssertDrawn saves the frame and redraws it with a
 * subject hidden, and Changed counts the pixels that differ around it. The last test replays a
 * recorded match instead and takes no picture. The arrow rain's seed and release formula come from
 * SevenHeroesTimelineTests.
 */
using System.Numerics;
using SkiaSharp;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Heroes.Belgatur;
using Veyloran.Game.Battle.Heroes.DivSepid;
using Veyloran.Game.Battle.Heroes.GordAfarid;
using Veyloran.Game.Battle.Heroes.Kave;
using Veyloran.Game.Battle.Heroes.Zahak;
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
/// Scripted casts of the seven heroes drawn mid-flight in the battle scene (kept under out/):
/// each picture is checked to show its objects where they stand, against the same frame drawn
/// without them.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SevenHeroesScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the rules are loaded before every one and
    /// Dispose resets the script engine after it. The shared collection keeps these tests from
    /// running in parallel with others that use the same process-wide state.
    /// </summary>
    public SevenHeroesScreenshotTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Fact]
    public void The_arrow_rain_mid_volley_has_arrows_in_the_air_toward_different_heroes()
    {
        var start = HeroCasts.Start(Keys.Gordafarid, Keys.Gordafarid_ArrowRain);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        var rain = HeroCasts.Ability<VisualArroRain>(timeline, slot: 2);
        // The seed has to be set before the cast, because Releases predicts the gaps by drawing
        // from its own Random with the same seed. Without it the third release could not be known
        // in advance.
        rain.random = new Random(SevenHeroesTimelineTests.Seed);
        var releases = SevenHeroesTimelineTests.Releases(rain.arrowReleaseDelay, rain.minDelayBetweenArrow, rain.maxDelayBetweenArrow, 3);

        // The cast stops 0.15 s after the third release. The later arrows are then still under
        // way, while the first may already have landed, which is why the check below asks for two
        // arrows and not three.
        timeline.Cast(start, StepsToHeroes.Each(start, card, 0, 1, 2), card, releases[2] + 0.15f);

        var flying = Out<Shoot>(timeline, rain.shootingBase!);
        Assert.True(flying.Count >= 2, flying.Count + " arrows in the air");
        // Each arrow hangs under the layer of the hero it flies to, so two different parents mean
        // two different targets.
        Assert.True(flying.Select(a => a.Node.Parent).Distinct().Count() >= 2, "the arrows fly to one hero");
        AssertDrawn(timeline, "heroes2_arrow_rain.png", [.. flying.Select(a => a.Node)]);
    }

    [Fact]
    public void The_spear_volley_shows_its_second_spear_on_its_way()
    {
        var start = HeroCasts.Start(Keys.Belgatur, Keys.Belgatur_Spear);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        var spears = HeroCasts.Ability<VisualBelgatur_Spear>(timeline, slot: 2);
        // One spear takes its flight plus its fade, and the next is released when that time is
        // over.
        var one = spears.shootingBase!.duration + spears.shootingBase.fadeDuration;

        // Release delay plus one whole spear is the second release, and half a flight more puts
        // that spear midway. With a delay of 1, a flight of 0.5 and a fade of 0.3 the cast stops
        // at 1 + 0.8 + 0.25 = 2.05 s.
        timeline.Cast(start, StepsToHeroes.Each(start, card, 1, 2), card, spears.arrowReleaseDelay + one + (spears.shootingBase.duration / 2));

        // A single spear must be out, since the first has finished its fade. The second step aims
        // at hero 2, so the spear has to hang in that hero's layer.
        var spear = Assert.Single(Out<Shoot>(timeline, spears.shootingBase));
        Assert.Same(timeline.Director.GetShootParent(2), spear.Node.Parent);
        AssertDrawn(timeline, "heroes2_spear.png", [spear.Node]);
    }

    [Fact]
    public void Blood_streams_from_the_enemy_and_the_ally_flow_to_zahak()
    {
        var start = HeroCasts.Start(Keys.Zahak, Keys.Zahak_DrinkBlood);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(toCharacter: 1);
        var drink = HeroCasts.Ability<VisualZahak_DrinkBlood>(timeline);

        // At 0.6 of the blood's duration both streams have left their heroes and neither has
        // reached Zahak.
        timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, drink.drinkBloodEffectPrefab!.damageDuration * 0.6f);

        var blood = Assert.Single(timeline.Scene.FindComponents<DrinkBloodEffect>());
        var zahak = timeline.Director.GetVisualCharacter(0, 0)!.Node.Position;
        foreach (var (stream, from) in new[] { (blood.enemyDamageEffect!, timeline.Director.GetVisualCharacter(1, 1)!), (blood.aliesDamageEffect!, timeline.Director.GetVisualCharacter(0, 1)!) })
        {
            // Part of the way from its hero toward Zahak.
            var x = stream.Position.X;
            // Min and Max make the check work whichever side of Zahak the hero stands on, and the
            // 0.1 margin rules out a stream still at its hero or already at Zahak. With Zahak at
            // -3 and an enemy at 5, x must lie between -2.9 and 4.9.
            Assert.InRange(x, Math.Min(zahak.X, from.Node.Position.X) + 0.1f, Math.Max(zahak.X, from.Node.Position.X) - 0.1f);
        }

        AssertDrawn(timeline, "heroes2_blood.png", [blood.enemyDamageEffect!, blood.aliesDamageEffect!]);
    }

    [Fact]
    public void The_opponents_conjuring_raises_three_mirrored_effects_over_the_viewers_heroes()
    {
        // The caster here is player 1, so both sides need their heroes set up with the ability.
        var start = HeroCasts.Start(Keys.Zahak, Keys.Zahak_Conjuring, bothSides: true);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(from: 1, slot: 2);
        var conjuring = HeroCasts.Ability<VisualZahak_Conjuring>(timeline, from: 1, slot: 2);

        timeline.Cast(start, StepsToHeroes.Each(start, card, 0, 1, 2), card, 0.4f);

        // Single throws if a layer holds no effect or two of them. The name of the ability's
        // template tells the effect apart from other children of the layer.
        var effects = Enumerable.Range(0, 3).Select(i => timeline.Director.GetShootParent(i)!.Children.Single(c => c.Name == conjuring.conjuringEffect!.Name)).ToList();
        Assert.All(effects, e => Assert.True(e.LocalScale.X < 0, "an effect is not mirrored"));
        AssertDrawn(timeline, "heroes2_conjuring.png", [.. effects]);
    }

    [Fact]
    public void The_stone_guards_stone_is_drawn_in_flight()
    {
        var start = HeroCasts.Start(Keys.DivSepid, Keys.divSepid_StoneGuard);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        var guard = HeroCasts.Ability<VisualDivSepid_StoneGuard>(timeline);

        // Of the two steps the second belongs to the stone, so the cast runs past the shield and
        // stops halfway through the stone's flight.
        timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, guard.throwStoneTime + (guard.shootingBase!.duration / 2));

        var stone = Assert.Single(Out<Shoot>(timeline, guard.shootingBase));
        AssertDrawn(timeline, "heroes2_stone.png", [stone.Node]);
    }

    [Fact]
    public void Kaves_dust_rises_at_the_targets_model()
    {
        var start = HeroCasts.Start(Keys.Kave, Keys.Kave_CursedHammer);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        var hammer = HeroCasts.Ability<VisualKave_CursedHammer>(timeline);

        timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, hammer.hitGroundTime + 0.2f);

        var dust = Assert.Single(Out<Shoot>(timeline, hammer.shootingBase!));
        // The dust hangs under the target's model node and not under a shoot layer like the arrows
        // and spears.
        Assert.Same(timeline.Director.GetVisualCharacter(1, 1)!.characterModel!.Node, dust.Node.Parent);
        AssertDrawn(timeline, "heroes2_dust.png", [dust.Node]);
    }

    [Fact]
    public void The_recorded_match_of_the_seven_heroes_replays_the_arrow_rain_with_its_arrows_in_the_air()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "battle", "fixtures", "heroes2.json");
        var messages = MatchRecording.Read(File.ReadAllText(fixture), fixture)!;
        using var run = RecordedMatches.Replay(messages);
        using var log = new CaptureLogSink();
        var scene = run.Host.Scenes.ActiveScene!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        // The heroes must be placed before GetVisualCharacter can be asked for the one at index 0,
        // so the replay is pumped until all three of the viewer's heroes are there.
        Assert.True(run.Pump(() => director.myVisualCharacters.Count == 3), "the heroes were not placed");
        var rain = director.GetVisualCharacter(0, 0)!.rageAbility!;
        Assert.IsType<VisualArroRain>(rain);

        // Pumping stops at the first frame with a Shoot in the scene, so the test does not depend
        // on when the recording casts the rain.
        Assert.True(run.Pump(() => scene.FindComponents<Shoot>().Count > 0), "no arrow flew");
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>The projectiles of <paramref name="template"/>'s pool now out on the board.</summary>
    private static List<T> Out<T>(AbilityTimeline timeline, ShootingBase template) where T : ShootingBase =>
        timeline.Scene.FindComponents<T>().Where(p => !ReferenceEquals(p, template) && p.Node.Name == template.Node.Name).ToList();

    /// <summary>Saves the frame as <paramref name="name"/> and checks each subject changes the picture around where it stands.</summary>
    private static void AssertDrawn(AbilityTimeline timeline, string name, Node[] subjects)
    {
        // The full frame is drawn once, with all subjects visible, and saved before any check, so
        // the picture can be looked at even when an assertion fails.
        var world = timeline.Scene.World;
        using var shot = ReplayScreenshotTests.Draw(world);
        HeroLineupScreenshotTests.Save(shot, name);
        var camera = WorldCamera.FindLive(world)!;
        foreach (var subject in subjects)
        {
            subject.SetActive(false);
            using var bare = ReplayScreenshotTests.Draw(world);
            // The subject is shown again before its position is read and before the next one is
            // hidden, so each bare frame lacks one subject and a difference can be put down to it.
            subject.SetActive(true);
            var at = camera.WorldToCanvas(subject.Position);
            // More than 40 clearly changed pixels are required, so a few stray ones do not count
            // as the subject being drawn.
            Assert.True(Changed(shot, bare, at, 90) > 40, subject.Name + " does not show in " + name + " at " + at);
        }
    }

    private static int Changed(SKBitmap shot, SKBitmap bare, Vector2 at, int reach)
    {
        var changed = 0;
        // The window reaches twice as far up as down, because y grows downward in the bitmap. With
        // reach 90 and a subject at (500, 400) it covers x 410 to 589 and y 220 to 489. It is
        // clipped to the picture, so a subject far outside gives 0 and fails the caller's check.
        for (var y = Math.Max(0, (int)at.Y - (2 * reach)); y < Math.Min(shot.Height, (int)at.Y + reach); y++)
        {
            for (var x = Math.Max(0, (int)at.X - reach); x < Math.Min(shot.Width, (int)at.X + reach); x++)
            {
                // A pixel counts when its colour distance is above 60, which leaves out faint
                // differences between the two drawings.
                changed += ReplayScreenshotTests.Distance(shot.GetPixel(x, y), bare.GetPixel(x, y)) > 60 ? 1 : 0;
            }
        }

        return changed;
    }
}
