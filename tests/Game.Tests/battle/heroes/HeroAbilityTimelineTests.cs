/*
 * Casts abilities of Arash, Zal and Rostam on a manual clock and compares the recorded events with
 * a timeline built from the live ability. The table-driven test gets its events from Expected,
 * which has one case per ability class, and hands them to AssertTimeline. The remaining tests set
 * up special situations, such as missing steps, missing neighbours, the opponent as caster or
 * changed timings, and check chosen events with AssertNear. Timings must be read or overridden
 * after the timeline is opened and before the cast. The rules are loaded for each test and the
 * script engine helper is reset after it.
 */
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes.Arash;
using Veyloran.Game.Battle.Heroes.Rostam;
using Veyloran.Game.Battle.Heroes.Zal;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>
/// One cast of each of Arash's, Zal's and Rostam's abilities through the battle scene's director,
/// timed on the manual clock; expected moments come from the ability's template and its projectile.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroAbilityTimelineTests : IDisposable
{
    // Two frames and a half: a moment may fall just past a frame and show on the next one.
    private const float Frame = 2.5f * AbilityTimeline.FrameSeconds;

    /// <summary>Events whose every occurrence is expected; the others are checked at their first rise.</summary>
    private static readonly string[] Counted = ["action", "launch", "step", "sound", "return", "end"];

    public HeroAbilityTimelineTests() => RulesBundle.Load();

    /// <summary>
    /// Pairs of hero and ability key; the slot is looked up from them in the test. A new row also
    /// needs a case in Expected, which throws for an ability class it does not know.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        { Keys.Arash, Keys.Arash_ShootNormal }, { Keys.Arash, Keys.Arash_RatioShoot }, { Keys.Arash, Keys.Arash_ShieldBreaker },
        { Keys.Arash, Keys.Arash_DangerousShoot }, { Keys.Arash, Keys.Arash_LongShoot }, { Keys.Arash, Keys.Arash_ThreeArrow },
        { Keys.Zal, Keys.Zal_AddDisposableShield }, { Keys.Zal, Keys.Zal_SimorghRock }, { Keys.Zal, Keys.Zal_Defence }, { Keys.Zal, Keys.Zal_Disappear },
        { Keys.Rostam, Keys.Rostam_GorzGeran }, { Keys.Rostam, Keys.Rostam_HitGorze }, { Keys.Rostam, Keys.Rostam_SharpKnife }, { Keys.Rostam, Keys.Rostam_ShootKnife },
    };

    public void Dispose() => JsEngineHelper.ResetForTests();

    /// <summary>
    /// Checks two things for a row: that the ability's release time equals the key pose of the
    /// hero's rig, and that the cast records the events Expected lists. The first keeps the
    /// animation and the template in step, the second ties the visible effects to the template.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_ability_releases_on_its_key_pose_and_lands_its_steps_at_its_hits(string hero, string key)
    {
        var start = HeroCasts.Start(hero, key);
        using var timeline = AbilityTimeline.Open(start);
        var slot = HeroCasts.Slot(hero, key);
        var card = HeroCasts.Card(slot: slot);
        var ability = HeroCasts.Ability<VisualAbility>(timeline, slot: slot);
        var (release, expected) = Expected(ability);
        // The cast gets as many steps as the timeline expects, so the step count is never written
        // down twice: three for the rock rain, two for the dangerous shot, one for a basic shot.
        var steps = expected.Count(e => e.Event.StartsWith("step", StringComparison.Ordinal));

        // Half a second past the last expected event is enough for a late one to be recorded.
        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, steps), card, expected.Max(e => e.Time) + 0.5f);

        // The release must match the rig to three decimals, far tighter than the frame tolerance
        // used for events, because both numbers are read directly and not observed on a frame.
        Assert.Equal(HeroRigs.KeyPoseOf(hero, key), release, 3);
        AssertTimeline(expected, events);
    }

    /// <summary>
    /// Covers a cast with three arrows but two steps. The third arrow still launches and sounds its
    /// hit, yet it has no step to land, so the target's health must be what the first two left.
    /// </summary>
    [Fact]
    public void Three_arrows_released_at_half_a_second_and_later_fly_together_and_the_third_without_a_step_changes_nothing()
    {
        var start = HeroCasts.Start(Keys.Arash, Keys.Arash_ThreeArrow);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        var ability = HeroCasts.Ability<VisualArash_ThreeArrow>(timeline, slot: 2);
        (ability.releaseArrow1Time, ability.releaseArrow2Time, ability.releaseArrow3Time) = (0.5f, 0.8f, 1.4f);
        // The flight time is shared by all three arrows, so each hit lies one flight after its own
        // release.
        var flight = ability.shootingBase!.duration;
        var target = timeline.Director.GetVisualCharacter(1, 1)!;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, 4f);

        AssertNear([0.5f, 0.8f, 1.4f], AbilityTimeline.TimesOf(events, "launch"));
        AssertNear([0.5f + flight, 0.8f + flight, 1.4f + flight], AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name));
        AssertNear([0.5f + flight], AbilityTimeline.TimesOf(events, "step 0"));
        AssertNear([0.8f + flight], AbilityTimeline.TimesOf(events, "step 1"));
        // The two steps together take 3 health; any further loss would come from the third arrow.
        Assert.Equal(start.GetCharacter(1, 1)!.health - 3, target.GetHealth());

        // All three are out at the third release: the first is still fading after its hit.
        var hides = AbilityTimeline.TimesOf(events, "hide");
        Assert.True(hides.Min() > 1.4f, "an arrow was gone before the third left");
    }

    [Fact]
    public void The_dangerous_shot_lands_its_first_step_before_the_release_and_a_missed_second_step_shows_its_notice_as_the_cast_begins()
    {
        var start = HeroCasts.Start(Keys.Arash, Keys.Arash_DangerousShoot);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        var ability = HeroCasts.Ability<VisualArash_DangerousShoot>(timeline, slot: 2);

        // The second step, index 1, is marked as missed, so a miss notice is expected for it.
        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 2, missed: i => i == 1), card, 3f);

        // The times below are literals, so the template's values are pinned first; a retuned
        // template then fails here with a clear cause.
        Assert.Equal((0.4f, 1f), (ability.healTime, ability.releaseArrowTime));
        AssertNear([0.4f], AbilityTimeline.TimesOf(events, "step 0"));
        AssertNear([1f], AbilityTimeline.TimesOf(events, "launch"));
        // The notice is expected at 0, long before the arrow that carries the missed step is
        // released at 1.
        AssertNear([0], AbilityTimeline.TimesOf(events, "miss"));
    }

    [Fact]
    public void The_opponents_long_shot_flies_to_the_mirrored_point_and_lands_its_step_at_the_release()
    {
        // Both sides are set up for this hero because the cast comes from side 1, and its ability
        // is then read from that side too.
        var start = HeroCasts.Start(Keys.Arash, Keys.Arash_LongShoot, bothSides: true);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(from: 1);
        var ability = HeroCasts.Ability<VisualArash_LongShoot>(timeline, from: 1);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 3.5f);

        AssertNear([ability.releaseArrowTime], AbilityTimeline.TimesOf(events, "step 0"));
        var arrow = Assert.Single(ability.shootingBaseStack);
        // The arrow is expected at a fixed point plus its own offset, whatever hero the card aims
        // at.
        var point = new System.Numerics.Vector2(-5, 10) + arrow.offSet;
        Assert.True(System.Numerics.Vector2.Distance(point, arrow.Node.Position) < 0.01f, "the arrow ended at " + arrow.Node.Position);
    }

    [Fact]
    public void A_basic_shot_without_a_step_still_strikes_and_a_second_cast_before_the_arrow_is_back_takes_a_new_one()
    {
        var start = HeroCasts.Start(Keys.Arash, Keys.Arash_ShootNormal);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        var ability = HeroCasts.Ability<VisualArash_ShootNormal>(timeline);
        var arrow = ability.shootingBase!;
        // The arrow has hit and faded by this time but is returned only a second later, as the
        // basic shots' row in Expected shows. The gap is what lets a second cast begin while the
        // first arrow is still out.
        var done = ability.releaseArrowTime + arrow.duration + arrow.fadeDuration;
        var health = timeline.Director.GetVisualCharacter(1, 1)!.GetHealth();
        var before = HeroCasts.Existing<ShootingBase>(timeline);

        var first = timeline.Cast(start, HeroCasts.WithSteps(start, card, 0), card, done + 0.1f);
        // The first arrow is due back 0.9 into this cast and the second at done + 1, so a run of
        // done + 1.2 records both returns. The first arrow cannot be reused, which makes two new
        // projectiles in total.
        var second = timeline.Cast(start, HeroCasts.WithSteps(start, card, 0), card, done + 1.2f);

        Assert.Single(AbilityTimeline.TimesOf(first, "sound " + ability.hitSoundEffect!.Name));
        // The cast carries no steps, so the strike is only visual and health stays as it was.
        Assert.Equal(health, timeline.Director.GetVisualCharacter(1, 1)!.GetHealth());
        Assert.Equal(2, HeroCasts.Existing<ShootingBase>(timeline).Except(before).Count());
        Assert.Equal(2, AbilityTimeline.TimesOf(second, "return").Count);
    }

    [Fact]
    public void A_shot_at_an_index_that_names_no_hero_lands_its_step_at_the_release_without_a_projectile()
    {
        var start = HeroCasts.Start(Keys.Rostam, Keys.Rostam_SharpKnife);
        using var timeline = AbilityTimeline.Open(start);
        // Index 5 names no hero, so there is nothing to fly to. The step is separately told to hit
        // hero 1, which lets it land although the card's own target does not exist.
        var card = HeroCasts.Card(toCharacter: 5);
        var ability = HeroCasts.Ability<VisualSharpKnife>(timeline);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1, hitOf: _ => 1), card, 2f);

        Assert.Empty(AbilityTimeline.TimesOf(events, "launch"));
        AssertNear([ability.shootTime], AbilityTimeline.TimesOf(events, "step 0"));
        AssertNear([ability.shootTime], AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name));
    }

    /// <summary>
    /// Targets 0 and 2 are the two ends of a side. The rain falls on the target and its neighbours,
    /// so for 0 the hero before it is missing and for 2 the hero after it; hero 1 is the existing
    /// neighbour in both cases.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Rock_rain_at_the_edge_of_a_side_drops_the_missing_neighbours_rock_on_its_fallback_point(int targetIndex)
    {
        var start = HeroCasts.Start(Keys.Zal, Keys.Zal_SimorghRock);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(toCharacter: targetIndex);
        var ability = HeroCasts.Ability<VisualSimorghRock>(timeline);
        var target = timeline.Director.GetVisualCharacter(1, targetIndex)!.Node.Position;
        var neighbour = timeline.Director.GetVisualCharacter(1, 1)!.Node.Position;

        // Taken before the cast, so that the rocks found afterwards are only the new ones.
        var before = HeroCasts.Existing<RainOfRocks>(timeline);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 3), card, 2.5f);

        var rocks = HeroCasts.Existing<RainOfRocks>(timeline).Except(before).ToList();
        var hit = ((RainOfRocks)ability.shootingBase!).hitTime;
        // Rock i starts i delays after the first and lands one fall later. Its step belongs to
        // that landing whether or not a hero stands under it.
        var rockAt = (int i) => ability.firstStoneTime + (i * ability.delayBetweenEachRock) + hit;
        for (var i = 0; i < 3; i++)
        {
            AssertNear([rockAt(i)], AbilityTimeline.TimesOf(events, "step " + i), "step " + i);
        }

        bool At(RainOfRocks rock, System.Numerics.Vector2 point) => System.Numerics.Vector2.Distance(rock.Node.Position, point) < 0.01f;
        // The existing neighbour gets exactly one rock in both rows.
        Assert.Single(rocks, r => At(r, neighbour));
        if (targetIndex == 0)
        {
            // The missing hero before the target puts its rock on the target itself.
            Assert.Equal(2, rocks.Count(r => At(r, target)));
        }
        else
        {
            Assert.Single(rocks, r => At(r, target));
            // With the hero after the target missing, the third rock falls beside the target at
            // the ability's offset.
            var lost = Assert.Single(rocks, r => At(r, target + ability.offset));
            // The stray rock must not hang under any of the shoot parents of the caster's own
            // side.
            Assert.DoesNotContain(timeline.Director.myCharactersShootParents, p => ReferenceEquals(p, lost.Node.Parent));
        }
    }

    [Fact]
    public void Rock_rain_with_two_steps_and_a_longer_stagger_drops_all_three_rocks_and_the_last_changes_nothing()
    {
        var start = HeroCasts.Start(Keys.Zal, Keys.Zal_SimorghRock);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        var ability = HeroCasts.Ability<VisualSimorghRock>(timeline);
        // A delay of 0.3 gives launches at f, f + 0.3 and f + 0.6, with each hit one fall after
        // its launch.
        ability.delayBetweenEachRock = 0.3f;
        var hit = ((RainOfRocks)ability.shootingBase!).hitTime;
        var f = ability.firstStoneTime;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, 2.5f);

        AssertNear([f, f + 0.3f, f + 0.6f], AbilityTimeline.TimesOf(events, "launch"));
        AssertNear([f + hit, f + 0.3f + hit, f + 0.6f + hit], AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name));
        // Only two step events may appear, in this order; the third rock sounds its hit without
        // applying anything.
        Assert.Equal(["step 0", "step 1"], events.Where(e => e.Event.StartsWith("step", StringComparison.Ordinal)).Select(e => e.Event));
        // Some shake must be recorded at or after the third landing, less the tolerance. Earlier
        // shakes from the first two rocks do not satisfy this.
        Assert.Contains(AbilityTimeline.TimesOf(events, "shake"), t => t >= f + 0.6f + hit - Frame);
    }

    [Fact]
    public void A_mace_thrown_at_the_last_hero_stays_in_its_layer_and_its_second_hit_still_lands()
    {
        var start = HeroCasts.Start(Keys.Rostam, Keys.Rostam_GorzGeran);
        using var timeline = AbilityTimeline.Open(start);
        // Hero 2 is the last of the side, so no hero stands behind it to be the mace's second
        // target.
        var card = HeroCasts.Card(toCharacter: 2, slot: 2);
        var ability = HeroCasts.Ability<VisualGorzGeran>(timeline, slot: 2);
        var kind = (Gorz)ability.shootingBase!;
        var before = HeroCasts.Existing<Gorz>(timeline);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, ability.throwGorzTime + kind.catchGorzTime + 0.5f);

        var mace = Assert.Single(HeroCasts.Existing<Gorz>(timeline).Except(before));
        // The mace must still be under the shoot parent of index 2, the hero it was thrown at,
        // after the whole flight.
        Assert.Same(timeline.Director.GetShootParent(2), mace.Node.Parent);
        // The second hit keeps its usual moment: its step, its sound and a shake are all expected
        // even though there is no further hero.
        AssertNear([ability.throwGorzTime + kind.secondTargetHitTime], AbilityTimeline.TimesOf(events, "step 1"));
        Assert.Equal(2, AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name).Count);
        Assert.Contains(AbilityTimeline.TimesOf(events, "shake"), t => t >= ability.throwGorzTime + kind.secondTargetHitTime - Frame);
    }

    [Fact]
    public void A_mace_blow_a_second_after_the_start_lasts_one_second_with_its_step_and_shake_at_the_end()
    {
        var start = HeroCasts.Start(Keys.Rostam, Keys.Rostam_HitGorze);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        // The blow has a single timing, so setting it to 1 must move the step, the shake and the
        // end together.
        HeroCasts.Ability<VisualRostam_HitGorze>(timeline).hitGorzTime = 1;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 1.5f);

        AssertNear([1], AbilityTimeline.TimesOf(events, "end"));
        AssertNear([1], AbilityTimeline.TimesOf(events, "step 0"));
        AssertNear([1], AbilityTimeline.TimesOf(events, "shake"));
    }

    /// <summary>The release moment the row takes from the rig, and every event the cast should show, from the live template.</summary>
    private static (float Release, List<(string Event, float Time)> Expected) Expected(VisualAbility ability)
    {
        // Events are built from the same strings the timeline records, so a change in the recorded
        // wording must be repeated here. They may be added in any order, since AssertTimeline
        // groups and sorts them.
        var action = "action " + ability.abilityName;
        var sound = "sound " + ability.hitSoundEffect?.Name;
        var e = new List<(string, float)> { (action, 0) };
        // An ability without a projectile gets zero for flight and fade; its case then uses
        // neither.
        var d = ability.shootingBase?.duration ?? 0;
        var fade = ability.shootingBase?.fadeDuration ?? 0;
        // Adds the events of one projectile: launch at the release, step and sound after the
        // flight, return after the fade and another back seconds. With release 1, flight 0.5, fade
        // 0.2 and back 1, these fall at 1, 1.5 and 2.7. When hits is false, the step and sound are
        // left out, for a shot whose step lands some other way.
        void Shot(float release, int step, int back, bool hits = true)
        {
            e.Add(("launch", release));
            if (hits)
            {
                e.Add(("step " + step, release + d));
                e.Add((sound, release + d));
            }

            e.Add(("return", release + d + fade + back));
        }

        // Adds the events of an ability without a projectile: its only step and its end share one
        // moment, together with any extra events named.
        void Plain(float time, params string[] more)
        {
            e.Add(("step 0", time));
            e.Add(("end", time));
            e.AddRange(more.Select(m => (m, time)));
        }

        // The pattern picks the case by the ability's class. The returned release is the moment
        // compared with the rig's key pose, so for several projectiles it is the first one's.
        switch (ability)
        {
            case VisualArash_ShootNormal a: return Basic(a.releaseArrowTime, 1);
            case VisualArash_RatioShoot a: return Basic(a.releaseArrowTime, 1);
            case VisualArash_ShieldBraker a: return Basic(a.releaseArrowTime, 1);
            case VisualSharpKnife a: return Basic(a.shootTime, 0);
            case VisualShootKnife a: return Basic(a.shootTime, 0);
            case VisualArash_DangerousShoot a:
                // The heal is step 0 and comes before the release, so the arrow carries step 1.
                // The cast ends when the arrow has faded, a second before the arrow is returned.
                e.AddRange([("vignette", 0), ("zoom", 0), ("step 0", a.healTime), ("end", a.releaseArrowTime + d + fade)]);
                Shot(a.releaseArrowTime, 1, 1);
                return (a.releaseArrowTime, e);
            case VisualArash_LongShoot a:
                // The step lands at the release and not at a hit, so the shot is added without
                // step and sound.
                e.AddRange([("step 0", a.releaseArrowTime), ("end", a.releaseArrowTime + d + fade)]);
                Shot(a.releaseArrowTime, 0, 1, hits: false);
                return (a.releaseArrowTime, e);
            case VisualArash_ThreeArrow a:
                // The cast lasts until the third arrow has faded, and each arrow is returned as
                // soon as its own fade is over.
                e.AddRange([("vignette", 0), ("zoom", 0), ("end", a.releaseArrow3Time + d + fade)]);
                Shot(a.releaseArrow1Time, 0, 0);
                Shot(a.releaseArrow2Time, 1, 0);
                Shot(a.releaseArrow3Time, 2, 0);
                return (a.releaseArrow1Time, e);
            case VisualAddShieldFromZall a:
                Plain(a.addShieldTime);
                return (a.addShieldTime, e);
            case VisualZal_Disappear a:
                Plain(a.activeDisappearTime);
                return (a.activeDisappearTime, e);
            case VisualZal_Defence a:
                Plain(a.activeDefenceTime);
                e.AddRange([("vignette", 0), ("zoom", 0)]);
                return (a.activeDefenceTime, e);
            case VisualRostam_HitGorze a:
                Plain(a.hitGorzTime, "shake");
                return (a.hitGorzTime, e);
            case VisualSimorghRock a:
                // A rock lands after its own hitTime, not after the general flight duration that
                // Shot would use, so its events are written out here.
                var hit = ((RainOfRocks)a.shootingBase!).hitTime;
                for (var i = 0; i < 3; i++)
                {
                    var at = a.firstStoneTime + (i * a.delayBetweenEachRock);
                    // Each rock is returned 4 seconds after its wait following the hit, which puts
                    // the returns well after the end of the cast and makes them decide how long
                    // the test runs.
                    e.AddRange([("launch", at), ("step " + i, at + hit), (sound, at + hit), ("return", at + hit + RainOfRocks.AfterHit + 4)]);
                }

                // Only the first shake is listed because shakes are compared at their first
                // occurrence. The end waits for the last rock, two delays after the first.
                e.AddRange([("shake", a.firstStoneTime + hit), ("end", a.firstStoneTime + (2 * a.delayBetweenEachRock) + hit + RainOfRocks.AfterHit)]);
                return (a.firstStoneTime, e);
            case VisualGorzGeran a:
                var mace = (Gorz)a.shootingBase!;
                var t = a.throwGorzTime;
                // One launch produces two hits, each with a step and a sound. The cast ends when
                // the mace is caught, and the mace is returned at that same moment, without a
                // fade.
                e.AddRange([("vignette", 0), ("zoom", 0), ("launch", t), ("step 0", t + mace.firstTargetHitTime), (sound, t + mace.firstTargetHitTime), ("shake", t + mace.firstTargetHitTime),
                    ("step 1", t + mace.secondTargetHitTime), (sound, t + mace.secondTargetHitTime), ("end", t + mace.catchGorzTime), ("return", t + mace.catchGorzTime)]);
                return (t, e);
            default:
                // An ability without a case fails loudly here, so a new row cannot pass with
                // nothing checked.
                throw new InvalidOperationException("No expected timeline for " + ability.GetType().Name);
        }

        (float, List<(string, float)>) Basic(float release, int back)
        {
            // A basic shot has one projectile with the only step at its hit. The end follows the
            // fade, and the return comes back seconds after that: 1 for the arrows, 0 for the
            // knives.
            Shot(release, 0, back);
            e.Add(("end", release + d + fade));
            return (release, e);
        }
    }

    /// <summary>
    /// Compares by event name. For names starting with a word in Counted, the number of occurrences
    /// and all times must match; for the others, such as shake, zoom and vignette, only the first
    /// occurrence is compared with the earliest expected time. Recorded events whose name is not
    /// expected at all are not looked at.
    /// </summary>
    private static void AssertTimeline(List<(string Event, float Time)> expected, List<(float Time, string Event)> events)
    {
        foreach (var group in expected.GroupBy(x => x.Event))
        {
            var times = AbilityTimeline.TimesOf(events, group.Key);
            var want = group.Select(g => g.Time).Order().ToList();
            // The prefix match lets "step" cover "step 0" and "step 1", and "sound" cover a sound
            // of any name.
            if (Counted.Any(c => group.Key.StartsWith(c, StringComparison.Ordinal)))
            {
                AssertNear(want, times, group.Key);
            }
            else
            {
                // Checked before times[0] is read, so a missing event gives a readable message and
                // not an index error.
                Assert.True(times.Count > 0, group.Key + " never happened");
                Assert.InRange(times[0], want[0] - Frame, want[0] + Frame);
            }
        }
    }

    /// <summary>
    /// Compares two lists of times pair by pair within the tolerance. The recorded times are sorted
    /// here but the wanted ones are not, so callers must pass them in ascending order. An empty
    /// wanted list passes only if nothing was recorded.
    /// </summary>
    private static void AssertNear(List<float> want, List<float> got, string what = "")
    {
        var sorted = got.Order().ToList();
        // Unequal counts fail first, which also keeps the loop below from reading past the end of
        // the shorter list.
        Assert.True(want.Count == sorted.Count, what + ": expected " + string.Join(", ", want) + " but saw " + string.Join(", ", sorted));
        for (var i = 0; i < want.Count; i++)
        {
            Assert.True(Math.Abs(want[i] - sorted[i]) <= Frame, what + ": expected " + string.Join(", ", want) + " but saw " + string.Join(", ", sorted));
        }
    }
}
