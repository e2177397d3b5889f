/*
 * Checks which effects these abilities put in the scene, when their steps land and what happens
 * when steps are missing. The tests open a timeline on a start state, read or set timings on the
 * ability's template, cast, and then compare the events and the scene's nodes with those timings.
 * Both casts of the lifetime test run on one timeline, because the second serves to carry time
 * past the moment the first effect is due to go. Time checks use Near from
 * SevenHeroesTimelineTests.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Heroes.Hurmidan;
using Veyloran.Game.Battle.Heroes.Zahak;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>Zahak's blood drinking and conjuring and Hurmidan's bottle of life at their edges, through the battle scene.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ZahakHurmidanVisualTests : IDisposable
{
    /// <summary>
    /// The rules must be in place before a start state is built. xUnit repeats this load and the
    /// reset in Dispose around every test and every theory case.
    /// </summary>
    public ZahakHurmidanVisualTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Blood_flows_from_the_enemy_at_the_targets_index_and_from_the_ally_there_unless_the_drinker_stands_there(int target, bool allyBleeds)
    {
        var start = HeroCasts.Start(Keys.Zahak, Keys.Zahak_DrinkBlood);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(toCharacter: target);
        var drink = HeroCasts.Ability<VisualZahak_DrinkBlood>(timeline);
        var duration = drink.drinkBloodEffectPrefab!.damageDuration;

        // Two steps, the damage and the heal, and 0.2 s beyond the blood's duration, so the heal
        // has landed when the effect is inspected.
        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, duration + 0.2f);

        var blood = Assert.Single(timeline.Scene.FindComponents<DrinkBloodEffect>());
        Assert.True(blood.enemyDamageEffect!.ActiveSelf);
        // Zahak stands at index 0 of his side. With target 0 the ally at that index would be
        // himself, so no ally stream shows; with target 1 the ally there bleeds too.
        Assert.Equal(allyBleeds, blood.aliesDamageEffect!.ActiveSelf);
        Assert.True(blood.healEffect!.Node.ActiveInHierarchy);
        // The damage lands as the cast starts and the heal when the blood has flowed for its whole
        // duration.
        SevenHeroesTimelineTests.Near(0, Assert.Single(AbilityTimeline.TimesOf(events, "step 0")));
        SevenHeroesTimelineTests.Near(duration, Assert.Single(AbilityTimeline.TimesOf(events, "step 1")));
    }

    [Fact]
    public void With_blood_flowing_for_0_8_s_the_heal_comes_then_and_the_blood_object_is_gone_two_seconds_after_the_cast()
    {
        var start = HeroCasts.Start(Keys.Zahak, Keys.Zahak_DrinkBlood);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        var drink = HeroCasts.Ability<VisualZahak_DrinkBlood>(timeline);
        // Set on the template before the cast, since the effect and the heal both take their
        // length from it.
        drink.drinkBloodEffectPrefab!.damageDuration = 0.8f;
        var after = HeroCasts.WithSteps(start, card, 2);

        // Stops 0.1 s before the effect is due to go, so it must still be found in the scene.
        var first = timeline.Cast(start, after, card, 0.8f + VisualZahak_DrinkBlood.EffectAfterlife - 0.1f);
        var lasting = timeline.Scene.FindComponents<DrinkBloodEffect>();
        // The second cast runs for 0.2 s, which takes the timeline to 0.1 s after the first
        // effect's due moment.
        timeline.Cast(start, after, card, 0.2f);

        SevenHeroesTimelineTests.Near(0.8f, Assert.Single(AbilityTimeline.TimesOf(first, "step 1")));
        SevenHeroesTimelineTests.Near(0.8f, Assert.Single(AbilityTimeline.TimesOf(first, "end")));
        var old = Assert.Single(lasting);
        // The component was kept from before the second cast, so this asks about the first
        // effect's own node and not about one that looks like it.
        Assert.True(Node.IsGone(old.NodeOrNull), "the first cast's blood was still there 2 s after it");
        // The one effect left belongs to the second cast, so removing the first did not take the
        // new one with it.
        Assert.Single(timeline.Scene.FindComponents<DrinkBloodEffect>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_conjuring_raises_an_effect_and_a_log_line_for_each_step_at_once_mirrored_on_the_opponents_cast(int caster)
    {
        var start = HeroCasts.Start(Keys.Zahak, Keys.Zahak_Conjuring, bothSides: true);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(from: caster, slot: 2);
        var conjuring = HeroCasts.Ability<VisualZahak_Conjuring>(timeline, from: caster, slot: 2);
        // The template's width is the measure for mirroring: with a width of 1 the viewer's cast
        // must give 1 and the opponent's -1.
        var width = conjuring.conjuringEffect!.LocalScale.X;
        // Opened before the cast, so that the lines logged during it are caught.
        using var log = new CaptureLogSink();

        var events = timeline.Cast(start, StepsToHeroes.Each(start, card, 0, 1, 2), card, 1.5f);

        // Lines from elsewhere are filtered out by their first word. The comparison then fixes
        // both the number and the order of the effects.
        Assert.Equal(["Conjuring effect for 0", "Conjuring effect for 1", "Conjuring effect for 2"], log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Conjuring", StringComparison.Ordinal)));
        for (var i = 0; i < 3; i++)
        {
            // All three steps share one moment, the delay, unlike a volley, where each has its
            // own.
            SevenHeroesTimelineTests.Near(conjuring.delay, Assert.Single(AbilityTimeline.TimesOf(events, "step " + i)));
            var layer = timeline.Director.GetShootParent(i)!;
            // The layer may hold other children, so the effect is looked up by its template's
            // name, and Single fails if it was raised twice.
            var effect = Assert.Single(layer.Children, c => c.Name == conjuring.conjuringEffect.Name);
            Assert.Equal(caster == timeline.Director.myIndex ? width : -width, effect.LocalScale.X, 3);
            // The effect stands exactly on the hero of the target side, which is the other side
            // for each of the two casters.
            Assert.Equal(timeline.Director.GetVisualCharacter(card.toPlayerIndex, i)!.Node.Position, effect.Position);
        }
    }

    [Fact]
    public void A_conjuring_with_no_step_only_darkens_the_screen_and_ends_at_once()
    {
        var start = HeroCasts.Start(Keys.Zahak, Keys.Zahak_Conjuring);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 0), card, 1f);

        Assert.Single(AbilityTimeline.TimesOf(events, "vignette"));
        Assert.Single(AbilityTimeline.TimesOf(events, "action " + Keys.Zahak_Conjuring));
        // With steps the conjuring lasts for its delay, but without any it does not wait and ends
        // with the cast's start.
        SevenHeroesTimelineTests.Near(0, Assert.Single(AbilityTimeline.TimesOf(events, "end")));
    }

    [Fact]
    public void A_bottle_of_life_with_one_step_lands_the_drink_and_its_bottle_only_plays_the_hit_sound()
    {
        var start = HeroCasts.Start(Keys.Hurmidan, Keys.Hurmidan_BottleOfLife);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        var bottle = HeroCasts.Ability<VisualHurmidan_bottleOfLife>(timeline);
        var flight = bottle.shootingBase!.duration;

        // One step for an ability that usually has two: the drink takes it and none is left for
        // the thrown bottle.
        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 3f);

        SevenHeroesTimelineTests.Near(bottle.drinkHealthPotionTime, Assert.Single(AbilityTimeline.TimesOf(events, "step 0")));
        SevenHeroesTimelineTests.Near(bottle.throwEmptyHealthPotionTime, Assert.Single(AbilityTimeline.TimesOf(events, "launch")));
        // The bottle still flies its full time and sounds when it hits, though no step waits for
        // it.
        SevenHeroesTimelineTests.Near(bottle.throwEmptyHealthPotionTime + flight, Assert.Single(AbilityTimeline.TimesOf(events, "sound " + bottle.hitSoundEffect!.Name)));
        // Matches any step event, so a second one landed by the bottle would fail here.
        Assert.Single(events, e => e.Event.StartsWith("step", StringComparison.Ordinal));
    }
}
