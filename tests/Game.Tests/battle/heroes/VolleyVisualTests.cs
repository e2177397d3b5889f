/*
 * Checks how abilities that send several projectiles behave with fewer steps than usual, with
 * mixed targets and with altered timings. The tests open a timeline on a start state, adjust or
 * read the ability's template, cast with steps made for the case and then read launch, step, sound
 * and end times from the events. Some also compare the projectiles in the scene before and after
 * the cast to see where the new ones went. The time tolerance, the seed and the release formula
 * are those of SevenHeroesTimelineTests.
 */
using System.Numerics;
using Veyloran.Game.Battle.Heroes;
using Veyloran.Game.Battle.Heroes.Belgatur;
using Veyloran.Game.Battle.Heroes.GordAfarid;
using Veyloran.Game.Battle.Heroes.Tonduk;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>GordAfarid's, Tonduk's and Belgatur's volleys and double shot at their edges, through the battle scene.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class VolleyVisualTests : IDisposable
{
    /// <summary>
    /// Loaded for each test anew, since xUnit makes one instance per test. Dispose then resets the
    /// script engine, so no engine state is carried into the next.
    /// </summary>
    public VolleyVisualTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Fact]
    public void The_arrow_rain_sends_each_arrow_to_its_own_steps_hero_a_random_gap_after_the_one_before()
    {
        var start = HeroCasts.Start(Keys.Gordafarid, Keys.Gordafarid_ArrowRain);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        var rain = HeroCasts.Ability<VisualArroRain>(timeline, slot: 2);
        rain.random = new Random(SevenHeroesTimelineTests.Seed);
        var releases = SevenHeroesTimelineTests.Releases(rain.arrowReleaseDelay, rain.minDelayBetweenArrow, rain.maxDelayBetweenArrow, 3);
        // Taken before the cast, so that projectiles already in the scene, the template among
        // them, can be subtracted from those found afterwards.
        var before = HeroCasts.Existing<Shoot>(timeline);

        // The heroes are given out of order, 2, 0, 1, so an arrow rain that went by its own count
        // or by the card's target would fail. Four seconds let all arrows land.
        var events = timeline.Cast(start, StepsToHeroes.Each(start, card, 2, 0, 1), card, 4f);

        var launches = AbilityTimeline.TimesOf(events, "launch");
        Assert.Equal(3, launches.Count);
        foreach (var (want, got) in releases.Zip(launches))
        {
            SevenHeroesTimelineTests.Near(want, got);
        }

        // Pairs each release with the next one and holds the gap to the template's limits. The
        // launches were matched to these releases above, so this bounds the real gaps too.
        Assert.All(releases.Zip(releases.Skip(1)), p => Assert.InRange(p.Second - p.First, rain.minDelayBetweenArrow, rain.maxDelayBetweenArrow));
        var arrows = HeroCasts.Existing<Shoot>(timeline).Except(before).ToList();
        foreach (var hero in new[] { 0, 1, 2 })
        {
            // An arrow comes to rest at its hero's position plus the projectile's offset. The
            // offset is read from the first arrow, as all come from one template.
            var aim = timeline.Director.GetVisualCharacter(1, hero)!.Node.Position + arrows[0].offSet;
            // Exactly one arrow per hero must be at the aim and exactly one in that hero's layer,
            // so two arrows on one hero fail even though the total is three.
            Assert.Single(arrows, a => Vector2.Distance(a.Node.Position, aim) < 0.01f);
            Assert.Single(arrows, a => ReferenceEquals(a.Node.Parent, timeline.Director.GetShootParent(hero)));
        }
    }

    [Fact]
    public void An_arrow_rain_with_no_step_darkens_the_screen_sends_no_arrow_and_lasts_its_first_release()
    {
        var start = HeroCasts.Start(Keys.Gordafarid, Keys.Gordafarid_ArrowRain);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        var rain = HeroCasts.Ability<VisualArroRain>(timeline, slot: 2);

        // With no step there is nothing to launch, but the opening of the cast still plays: the
        // vignette and the zoom come once each, and the end falls on the first release moment.
        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 0), card, 2f);

        Assert.Empty(AbilityTimeline.TimesOf(events, "launch"));
        Assert.Single(AbilityTimeline.TimesOf(events, "vignette"));
        Assert.Single(AbilityTimeline.TimesOf(events, "zoom"));
        SevenHeroesTimelineTests.Near(rain.arrowReleaseDelay, Assert.Single(AbilityTimeline.TimesOf(events, "end")));
    }

    [Fact]
    public void A_club_volley_of_one_club_ends_with_that_club_and_not_after_the_gap_drawn_behind_it()
    {
        var start = HeroCasts.Start(Keys.Tonduk, Keys.Tonduk_ShootTwoMil);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        var clubs = HeroCasts.Ability<VisualTonduk_ShootTwoMil>(timeline, slot: 2);
        // The hit and end times below are fields of Throw, so the cast fails at once if the
        // template is of another kind.
        var club = (Throw)clubs.shootingBase!;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 3f);

        SevenHeroesTimelineTests.Near(clubs.arrowReleaseDelay, Assert.Single(AbilityTimeline.TimesOf(events, "launch")));
        SevenHeroesTimelineTests.Near(clubs.arrowReleaseDelay + club.hitTime, Assert.Single(AbilityTimeline.TimesOf(events, "step 0")));
        // The end is the release plus the club's full duration. A gap is drawn after each club,
        // and counting the one behind the last would make the end too late.
        SevenHeroesTimelineTests.Near(clubs.arrowReleaseDelay + club.fullDuration, Assert.Single(AbilityTimeline.TimesOf(events, "end")));
    }

    [Fact]
    public void Every_club_of_a_volley_goes_into_the_layer_of_the_cards_target_whichever_hero_it_falls_on()
    {
        var start = HeroCasts.Start(Keys.Tonduk, Keys.Tonduk_ShootTwoMil);
        using var timeline = AbilityTimeline.Open(start);
        // The card aims at hero 1 while the steps name 0, 2 and 1, so the card's target and the
        // steps' targets can be told apart.
        var card = HeroCasts.Card(toCharacter: 1, slot: 2);
        var before = HeroCasts.Existing<Throw>(timeline);

        var events = timeline.Cast(start, StepsToHeroes.Each(start, card, 0, 2, 1), card, 4f);

        var fallen = HeroCasts.Existing<Throw>(timeline).Except(before).ToList();
        Assert.Equal(3, fallen.Count);
        // Unlike the arrows of the rain, all clubs hang in the layer of the card's target, here 1.
        Assert.All(fallen, c => Assert.Same(timeline.Director.GetShootParent(1), c.Node.Parent));
        // The exact list also proves that the steps land in order and that none lands twice.
        Assert.Equal(["step 0", "step 1", "step 2"], events.Where(e => e.Event.StartsWith("step", StringComparison.Ordinal)).Select(e => e.Event));
    }

    [Fact]
    public void A_double_shot_with_one_step_sends_both_arrows_and_only_the_first_changes_the_board()
    {
        var start = HeroCasts.Start(Keys.Gordafarid, Keys.Gordafarid_MultiArrowShot);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        // The two release times are set on the ability before the cast, far enough apart to tell
        // the arrows from each other.
        var shot = HeroCasts.Ability<VisualMultiArrowShot>(timeline);
        (shot.firstArrowReleaseTime, shot.secondArrowReleaseTime) = (0.3f, 0.6f);
        var flight = shot.shootingBase!.duration;
        // Read before the cast, because the check at the end compares with it.
        var health = timeline.Director.GetVisualCharacter(1, 1)!.GetHealth();

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 3f);

        var launches = AbilityTimeline.TimesOf(events, "launch");
        Assert.Equal(2, launches.Count);
        SevenHeroesTimelineTests.Near(0.3f, launches[0]);
        SevenHeroesTimelineTests.Near(0.6f, launches[1]);
        // The one step belongs to the first arrow and lands at 0.3 plus the flight. Single also
        // proves that the second arrow does not land it again.
        SevenHeroesTimelineTests.Near(0.3f + flight, Assert.Single(AbilityTimeline.TimesOf(events, "step 0")));
        // Both arrows hit and sound, with a step or without.
        Assert.Equal(2, AbilityTimeline.TimesOf(events, "sound " + shot.hitSoundEffect!.Name).Count);
        // One health is lost and not two, so the second arrow leaves the board as it is.
        Assert.Equal(health - 1, timeline.Director.GetVisualCharacter(1, 1)!.GetHealth());
    }

    [Fact]
    public void Spears_of_a_second_and_a_half_follow_each_other_from_the_first_release()
    {
        var start = HeroCasts.Start(Keys.Belgatur, Keys.Belgatur_Spear);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        // The template is changed below so that a spear takes 0.5 s of flight and 1 s of fade, 1.5
        // s in all. This must be done before the cast.
        var spears = HeroCasts.Ability<VisualBelgatur_Spear>(timeline, slot: 2);
        (spears.shootingBase!.duration, spears.shootingBase.fadeDuration) = (0.5f, 1f);
        spears.arrowReleaseDelay = 1.2f;

        var events = timeline.Cast(start, StepsToHeroes.Each(start, card, 1, 2), card, 5f);

        var launches = AbilityTimeline.TimesOf(events, "launch");
        Assert.Equal(2, launches.Count);
        SevenHeroesTimelineTests.Near(1.2f, launches[0]);
        // The second spear waits for the whole first one: 1.2 + 1.5 = 2.7.
        SevenHeroesTimelineTests.Near(2.7f, launches[1]);
        // The end comes with the second spear's fade: 2.7 + 1.5 = 4.2. The cast runs 5 s so that
        // this moment is inside it.
        SevenHeroesTimelineTests.Near(4.2f, Assert.Single(AbilityTimeline.TimesOf(events, "end")));
    }
}
