<<<<<<< HEAD
using Veyloran.Engine.Logging;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes.CommanderKelmor;
using Veyloran.Game.Battle.Heroes.Mireslan;
using Veyloran.Game.Battle.Heroes.Pellomar;
using Veyloran.Game.Battle.Heroes.Solvenna;
using Veyloran.Game.Battle.Heroes.Vorran;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
=======
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes.Arash;
using Veyloran.Game.Battle.Heroes.Rostam;
using Veyloran.Game.Battle.Heroes.Zal;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
>>>>>>> w27b
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
<<<<<<< HEAD
=======
using Veyloran.Game.Ui.Rigs;
>>>>>>> w27b

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>
<<<<<<< HEAD
/// One cast of each ability of Pellomar, Mireslan, Kelmor, Vorran and Solvenna through the
/// running game's battle scene: the action it plays at the start and the moment each step lands,
/// as formulas over the ability's template.
=======
/// One cast of each of Arash's, Zal's and Rostam's abilities through the battle scene's director,
/// timed on the manual clock; expected moments come from the ability's template and its projectile.
>>>>>>> w27b
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroAbilityTimelineTests : IDisposable
{
<<<<<<< HEAD
    internal const float Frame = 2 * AbilityTimeline.FrameSeconds;

    public HeroAbilityTimelineTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    /// <summary>A row: the hero, the ability, whether its steps stay on the caster's side, how many, the action played at 0 and each step's moment.</summary>
    public sealed record Row(string Hero, string Key, bool Own, int Steps, string Action, Func<VisualAbility, float[]> Moments)
    {
        public override string ToString() => Key + (Own ? " own" : string.Empty);
    }

    public static TheoryData<Row> Rows() =>
    [
        new(Keys.Pellomar, Keys.Pellomar_AirCannon_AbilityName, false, 3, Keys.Pellomar_AirCannon_AbilityName,
            a => Of<VisualPellomar_AirCannon>(a, v => [.. Enumerable.Range(0, 3).Select(i => v.firstStoneTime + (v.delayBetweenEachRock * i) + Flight(v))])),
        new(Keys.Pellomar, Keys.Pellomar_Arrow_AbilityName, false, 1, Keys.Pellomar_Arrow_AbilityName,
            a => Of<VisualPellomar_Arrow>(a, v => [v.arrowReleaseTime + Flight(v)])),
        new(Keys.Pellomar, Keys.Pellomar_CannonFire_AbilityName, false, 1, Keys.Pellomar_CannonFire_AbilityName + "Attack",
            a => Of<VisualPellomar_CannonFire>(a, v => [v.stoneTime + Flight(v)])),
        new(Keys.Pellomar, Keys.Pellomar_CannonFire_AbilityName, true, 1, Keys.Pellomar_CannonFire_AbilityName,
            _ => [VisualPellomar_CannonFire.OwnSideWait]),
        new(Keys.Pellomar, Keys.Pellomar_RandomArrow_AbilityName, false, 1, Keys.Pellomar_RandomArrow_AbilityName,
            a => Of<VisualPellomar_RandomArrow>(a, v => [v.arrowReleaseTime + Flight(v)])),
        new(Keys.Pellomar, Keys.Pellomar_RandomArrow_AbilityName, true, 1, Keys.Pellomar_RandomArrow_AbilityName + "fail",
            a => Of<VisualPellomar_RandomArrow>(a, v => [v.arrowReleaseTime])),
        new(Keys.Pellomar, Keys.Pellomar_ShootHand_AbilityName, false, 1, Keys.Pellomar_ShootHand_AbilityName,
            a => Of<VisualPellomar_ShootHand>(a, v => [v.arrowReleaseTime + Flight(v)])),
        new(Keys.Pellomar, Keys.Pellomar_ThreeCannon_AbilityName, false, 3, Keys.Pellomar_ThreeCannon_AbilityName,
            a => Of<VisualPellomar_ThreeCannon>(a, v => [.. Enumerable.Range(0, 3).Select(i => v.arrowReleaseDelay + (i * v.delayBetweenArrow) + Flight(v))])),
        new(Keys.Mireslan, Keys.Mireslan_Heal, true, 1, Keys.Mireslan_Heal, a => Of<VisualMireslan_Heal>(a, v => [v.shootHealBottleDelay])),
        new(Keys.Mireslan, Keys.Mireslan_Heal, false, 1, Keys.Mireslan_Heal + "shoot", a => Of<VisualMireslan_Heal>(a, v => [v.firstGunFireDelay + (3 * v.delayBetweenShoots)])),
        new(Keys.Mireslan, Keys.Mireslan_Shoot, false, 1, Keys.Mireslan_Shoot, a => Of<VisualMireslan_Shoot>(a, v => [v.gunFireDelay + v.bulletTravelDuration])),
        new(Keys.Mireslan, Keys.Mireslan_Shout, true, 1, Keys.Mireslan_Shout + "b", a => Of<VisualMireslan_Shout>(a, v => [v.shoutDuration])),
        new(Keys.Mireslan, Keys.Mireslan_Shout, false, 1, Keys.Mireslan_Shout, a => Of<VisualMireslan_Shout>(a, v => [v.shoutDuration])),
        new(Keys.Mireslan, Keys.Mireslan_Spirit, true, 1, Keys.Mireslan_Spirit + "b", a => Of<VisualMireslan_Spirit>(a, v => [v.spiritDuration])),
        new(Keys.Mireslan, Keys.Mireslan_Spirit, false, 1, Keys.Mireslan_Spirit + "shoot", a => Of<VisualMireslan_Spirit>(a, v => [v.gunFireDelay + v.bulletTravelDuration])),
        new(Keys.Mireslan, Keys.Mireslan_Treatment, true, 1, Keys.Mireslan_Treatment, a => Of<VisualMireslan_Treatment>(a, v => [v.releaseBandageDelay])),
        new(Keys.Mireslan, Keys.Mireslan_Treatment, false, 2, Keys.Mireslan_Treatment + "shoot",
            a => Of<VisualMireslan_Treatment>(a, v => [v.firsGunFireDelay + v.bulletTravelDuration, v.firsGunFireDelay + v.secondGunFireDelay + (2 * v.bulletTravelDuration)])),
        new(Keys.CommanderKelmor, Keys.Kelmor_Embankment, true, 1, Keys.Kelmor_Embankment, a => Of<VisualKelmor_Embankment>(a, v => [v.applyTrenchDelay])),
        new(Keys.CommanderKelmor, Keys.Kelmor_Trench, true, 1, Keys.Kelmor_Trench, a => Of<VisualKelmor_Trench>(a, v => [v.placeTrenchTime])),
        new(Keys.CommanderKelmor, Keys.Kelmor_Shoot, false, 1, Keys.Kelmor_Shoot, a => Of<VisualKelmor_Shoot>(a, v => [v.shootDelay + KelmorShots.Travel])),
        new(Keys.CommanderKelmor, Keys.Kelmor_FootShoot, false, 1, Keys.Kelmor_FootShoot, a => Of<VisualKelmor_FootShoot>(a, v => [v.shootDelay + KelmorShots.Travel])),
        new(Keys.CommanderKelmor, Keys.Kelmor_Shout, false, 1, Keys.Kelmor_Shout, a => Of<VisualKelmor_Shout>(a, v => [v.shootDelay + KelmorShots.Travel])),
        new(Keys.CommanderKelmor, Keys.Kelmor_ThreeShoot, false, 4, Keys.Kelmor_ThreeShoot,
            a => Of<VisualKelmor_ThreeShoot>(a, v => [0, .. Enumerable.Range(0, 3).Select(k => v.ShootsDelay.Take(k + 1).Sum() + (KelmorShots.Travel * (k + 1)))])),
        new(Keys.Vorran, Keys.Vorran_Battery, true, 1, Keys.Vorran_Battery, a => Of<VisualVorran_Battery>(a, v => [v.saveEnergyDelay])),
        new(Keys.Vorran, Keys.Vorran_Battery, false, 3, Keys.Vorran_Battery + "Attack",
            a => Of<VisualVorran_Battery>(a, v => [0, v.thunderHitDelay, v.thunderHitDelay + v.thunderDuration])),
        new(Keys.Vorran, Keys.Vorran_CircuitBoost, true, 1, Keys.Vorran_CircuitBoost, a => Of<VisualVorran_CircuitBoost>(a, v => [v.applyBuffDelay])),
        new(Keys.Vorran, Keys.Vorran_ElectricShield, true, 1, Keys.Vorran_ElectricShield, a => Of<VisualVorran_ElectricShield>(a, v => [v.applyShieldDelay])),
        new(Keys.Vorran, Keys.Vorran_ElectricThunder, false, 3, Keys.Vorran_ElectricThunder,
            a => Of<VisualVorran_ElectricThunder>(a, v => [.. Enumerable.Range(0, 3).Select(k => v.firstThunderHitDelay + v.thunderDuration + (k * (v.thunderDuration + v.delayBetweenThunders)))])),
        new(Keys.Vorran, Keys.Vorran_Thunder, false, 1, Keys.Vorran_Thunder, a => Of<VisualVorran_Thunder>(a, v => [v.thunderHitDelay + v.thunderDuration])),
        new(Keys.Solvenna, Keys.Solvenna_Gamma, false, 2, Keys.Solvenna_Gamma, a => Of<VisualSolvenna_Gamma>(a, v => [v.raiseGunDelay, v.raiseGunDelay + v.liftAndShootGunDuration])),
        new(Keys.Solvenna, Keys.Solvenna_MolecularRegeneration, true, 1, Keys.Solvenna_MolecularRegeneration,
            a => Of<VisualSolvenna_MolecularRegeneration>(a, v => [v.throwDuration + v.gunShotDuration])),
        new(Keys.Solvenna, Keys.Solvenna_RadioPharmaceuticals, true, 1, Keys.Solvenna_RadioPharmaceuticals, a => Of<VisualSolvenna_RadioPharmaceuticals>(a, v => [v.dropBottleDuration])),
        new(Keys.Solvenna, Keys.Solvenna_HalfLife, false, 1, Keys.Solvenna_HalfLife,
            a => Of<VisualSolvenna_HalfLife>(a, v => [v.activeParticleTime + v.applyBuff + VisualSolvenna_HalfLife.ShrinkDuration])),
        new(Keys.Solvenna, Keys.Solvenna_NeuralInhibitor, false, 1, Keys.Solvenna_NeuralInhibitor,
            a => Of<VisualSolvenna_NeuralInhibitor>(a, v => [v.throwBottleDuration + Flight(v) + v.shootingBase!.fadeDuration])),
        new(Keys.Solvenna, Keys.Solvenna_RadiationConfusion, false, 1, Keys.Solvenna_RadiationConfusion,
            a => Of<VisualSolvenna_RadiationConfusion>(a, v => [v.throwBottleDuration + Flight(v)])),
    ];

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_ability_plays_its_action_at_once_and_lands_each_step_at_its_moment(Row row)
    {
        var start = HeroCasts.Start(row.Hero, row.Key);
        using var timeline = AbilityTimeline.Open(start);
        using var log = new CaptureLogSink();
        var card = HeroCasts.CardOf(start, row.Key, row.Own ? 0 : 1, row.Own ? 1 : 0);
        var ability = AbilityOf(timeline, card);
        Assert.Equal(row.Key, ability.abilityName);
        var expected = row.Moments(ability);

        var events = timeline.Cast(start, HeroCasts.OnTarget(start, card, row.Steps), card, expected.Max() + 1.5f);

        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "action " + row.Action)), 0, Frame);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "step " + i)), expected[i] - Frame, expected[i] + Frame);
        }

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    internal static VisualAbility AbilityOf(AbilityTimeline timeline, CardActionData card)
    {
        var hero = timeline.Director.GetVisualCharacter(card.fromPlayerIndex, card.fromCharacterIndex)!;
        return card.abilityIndex < hero.abilities.Count ? hero.abilities[card.abilityIndex] : hero.rageAbility!;
    }

    internal static float[] Of<T>(VisualAbility ability, Func<T, float[]> moments) where T : VisualAbility => moments(Assert.IsType<T>(ability));

    /// <summary>How long the ability's projectile flies.</summary>
    internal static float Flight(VisualAbility ability) => ability.shootingBase!.duration;
=======
    // Two frames and a half: a moment may fall just past a frame and show on the next one.
    private const float Frame = 2.5f * AbilityTimeline.FrameSeconds;

    /// <summary>Events whose every occurrence is expected; the others are checked at their first rise.</summary>
    private static readonly string[] Counted = ["action", "launch", "step", "sound", "return", "end"];

    public HeroAbilityTimelineTests() => RulesBundle.Load();

    public static TheoryData<string, string> Rows => new()
    {
        { Keys.Arash, Keys.Arash_ShootNormal }, { Keys.Arash, Keys.Arash_RatioShoot }, { Keys.Arash, Keys.Arash_ShieldBreaker },
        { Keys.Arash, Keys.Arash_DangerousShoot }, { Keys.Arash, Keys.Arash_LongShoot }, { Keys.Arash, Keys.Arash_ThreeArrow },
        { Keys.Zal, Keys.Zal_AddDisposableShield }, { Keys.Zal, Keys.Zal_SimorghRock }, { Keys.Zal, Keys.Zal_Defence }, { Keys.Zal, Keys.Zal_Disappear },
        { Keys.Rostam, Keys.Rostam_GorzGeran }, { Keys.Rostam, Keys.Rostam_HitGorze }, { Keys.Rostam, Keys.Rostam_SharpKnife }, { Keys.Rostam, Keys.Rostam_ShootKnife },
    };

    public void Dispose() => JsEngineHelper.ResetForTests();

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
        var steps = expected.Count(e => e.Event.StartsWith("step", StringComparison.Ordinal));

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, steps), card, expected.Max(e => e.Time) + 0.5f);

        Assert.Equal(HeroRigs.KeyPoseOf(hero, key), release, 3);
        AssertTimeline(expected, events);
    }

    [Fact]
    public void Three_arrows_released_at_half_a_second_and_later_fly_together_and_the_third_without_a_step_changes_nothing()
    {
        var start = HeroCasts.Start(Keys.Arash, Keys.Arash_ThreeArrow);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        var ability = HeroCasts.Ability<VisualArash_ThreeArrow>(timeline, slot: 2);
        (ability.releaseArrow1Time, ability.releaseArrow2Time, ability.releaseArrow3Time) = (0.5f, 0.8f, 1.4f);
        var flight = ability.shootingBase!.duration;
        var target = timeline.Director.GetVisualCharacter(1, 1)!;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, 4f);

        AssertNear([0.5f, 0.8f, 1.4f], AbilityTimeline.TimesOf(events, "launch"));
        AssertNear([0.5f + flight, 0.8f + flight, 1.4f + flight], AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name));
        AssertNear([0.5f + flight], AbilityTimeline.TimesOf(events, "step 0"));
        AssertNear([0.8f + flight], AbilityTimeline.TimesOf(events, "step 1"));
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

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 2, missed: i => i == 1), card, 3f);

        Assert.Equal((0.4f, 1f), (ability.healTime, ability.releaseArrowTime));
        AssertNear([0.4f], AbilityTimeline.TimesOf(events, "step 0"));
        AssertNear([1f], AbilityTimeline.TimesOf(events, "launch"));
        AssertNear([0], AbilityTimeline.TimesOf(events, "miss"));
    }

    [Fact]
    public void The_opponents_long_shot_flies_to_the_mirrored_point_and_lands_its_step_at_the_release()
    {
        var start = HeroCasts.Start(Keys.Arash, Keys.Arash_LongShoot, bothSides: true);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(from: 1);
        var ability = HeroCasts.Ability<VisualArash_LongShoot>(timeline, from: 1);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 3.5f);

        AssertNear([ability.releaseArrowTime], AbilityTimeline.TimesOf(events, "step 0"));
        var arrow = Assert.Single(ability.shootingBaseStack);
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
        var done = ability.releaseArrowTime + arrow.duration + arrow.fadeDuration;
        var health = timeline.Director.GetVisualCharacter(1, 1)!.GetHealth();
        var before = Existing<ShootingBase>(timeline);

        var first = timeline.Cast(start, HeroCasts.WithSteps(start, card, 0), card, done + 0.1f);
        var second = timeline.Cast(start, HeroCasts.WithSteps(start, card, 0), card, done + 1.2f);

        Assert.Single(AbilityTimeline.TimesOf(first, "sound " + ability.hitSoundEffect!.Name));
        Assert.Equal(health, timeline.Director.GetVisualCharacter(1, 1)!.GetHealth());
        Assert.Equal(2, Existing<ShootingBase>(timeline).Except(before).Count());
        Assert.Equal(2, AbilityTimeline.TimesOf(second, "return").Count);
    }

    [Fact]
    public void A_shot_at_an_index_that_names_no_hero_lands_its_step_at_the_release_without_a_projectile()
    {
        var start = HeroCasts.Start(Keys.Rostam, Keys.Rostam_SharpKnife);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(toCharacter: 5);
        var ability = HeroCasts.Ability<VisualSharpKnife>(timeline);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1, hitOf: _ => 1), card, 2f);

        Assert.Empty(AbilityTimeline.TimesOf(events, "launch"));
        AssertNear([ability.shootTime], AbilityTimeline.TimesOf(events, "step 0"));
        AssertNear([ability.shootTime], AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name));
    }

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

        var before = Existing<RainOfRocks>(timeline);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 3), card, 2.5f);

        var rocks = Existing<RainOfRocks>(timeline).Except(before).ToList();
        var hit = ((RainOfRocks)ability.shootingBase!).hitTime;
        var rockAt = (int i) => ability.firstStoneTime + (i * ability.delayBetweenEachRock) + hit;
        for (var i = 0; i < 3; i++)
        {
            AssertNear([rockAt(i)], AbilityTimeline.TimesOf(events, "step " + i), "step " + i);
        }

        bool At(RainOfRocks rock, System.Numerics.Vector2 point) => System.Numerics.Vector2.Distance(rock.Node.Position, point) < 0.01f;
        Assert.Single(rocks, r => At(r, neighbour));
        if (targetIndex == 0)
        {
            // The missing hero before the target puts its rock on the target itself.
            Assert.Equal(2, rocks.Count(r => At(r, target)));
        }
        else
        {
            Assert.Single(rocks, r => At(r, target));
            var lost = Assert.Single(rocks, r => At(r, target + ability.offset));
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
        ability.delayBetweenEachRock = 0.3f;
        var hit = ((RainOfRocks)ability.shootingBase!).hitTime;
        var f = ability.firstStoneTime;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, 2.5f);

        AssertNear([f, f + 0.3f, f + 0.6f], AbilityTimeline.TimesOf(events, "launch"));
        AssertNear([f + hit, f + 0.3f + hit, f + 0.6f + hit], AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name));
        Assert.Equal(["step 0", "step 1"], events.Where(e => e.Event.StartsWith("step", StringComparison.Ordinal)).Select(e => e.Event));
        Assert.Contains(AbilityTimeline.TimesOf(events, "shake"), t => t >= f + 0.6f + hit - Frame);
    }

    [Fact]
    public void A_mace_thrown_at_the_last_hero_stays_in_its_layer_and_its_second_hit_still_lands()
    {
        var start = HeroCasts.Start(Keys.Rostam, Keys.Rostam_GorzGeran);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(toCharacter: 2, slot: 2);
        var ability = HeroCasts.Ability<VisualGorzGeran>(timeline, slot: 2);
        var kind = (Gorz)ability.shootingBase!;
        var before = Existing<Gorz>(timeline);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 2), card, ability.throwGorzTime + kind.catchGorzTime + 0.5f);

        var mace = Assert.Single(Existing<Gorz>(timeline).Except(before));
        Assert.Same(timeline.Director.GetShootParent(2), mace.Node.Parent);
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
        HeroCasts.Ability<VisualRostam_HitGorze>(timeline).hitGorzTime = 1;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 1.5f);

        AssertNear([1], AbilityTimeline.TimesOf(events, "end"));
        AssertNear([1], AbilityTimeline.TimesOf(events, "step 0"));
        AssertNear([1], AbilityTimeline.TimesOf(events, "shake"));
    }

    /// <summary>The release moment the row takes from the rig, and every event the cast should show, from the live template.</summary>
    private static (float Release, List<(string Event, float Time)> Expected) Expected(VisualAbility ability)
    {
        var action = "action " + ability.abilityName;
        var sound = "sound " + ability.hitSoundEffect?.Name;
        var e = new List<(string, float)> { (action, 0) };
        var d = ability.shootingBase?.duration ?? 0;
        var fade = ability.shootingBase?.fadeDuration ?? 0;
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

        void Plain(float time, params string[] more)
        {
            e.Add(("step 0", time));
            e.Add(("end", time));
            e.AddRange(more.Select(m => (m, time)));
        }

        switch (ability)
        {
            case VisualArash_ShootNormal a: return Basic(a.releaseArrowTime, 1);
            case VisualArash_RatioShoot a: return Basic(a.releaseArrowTime, 1);
            case VisualArash_ShieldBraker a: return Basic(a.releaseArrowTime, 1);
            case VisualSharpKnife a: return Basic(a.shootTime, 0);
            case VisualShootKnife a: return Basic(a.shootTime, 0);
            case VisualArash_DangerousShoot a:
                e.AddRange([("vignette", 0), ("zoom", 0), ("step 0", a.healTime), ("end", a.releaseArrowTime + d + fade)]);
                Shot(a.releaseArrowTime, 1, 1);
                return (a.releaseArrowTime, e);
            case VisualArash_LongShoot a:
                e.AddRange([("step 0", a.releaseArrowTime), ("end", a.releaseArrowTime + d + fade)]);
                Shot(a.releaseArrowTime, 0, 1, hits: false);
                return (a.releaseArrowTime, e);
            case VisualArash_ThreeArrow a:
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
                var hit = ((RainOfRocks)a.shootingBase!).hitTime;
                for (var i = 0; i < 3; i++)
                {
                    var at = a.firstStoneTime + (i * a.delayBetweenEachRock);
                    e.AddRange([("launch", at), ("step " + i, at + hit), (sound, at + hit), ("return", at + hit + RainOfRocks.AfterHit + 4)]);
                }

                e.AddRange([("shake", a.firstStoneTime + hit), ("end", a.firstStoneTime + (2 * a.delayBetweenEachRock) + hit + RainOfRocks.AfterHit)]);
                return (a.firstStoneTime, e);
            case VisualGorzGeran a:
                var mace = (Gorz)a.shootingBase!;
                var t = a.throwGorzTime;
                e.AddRange([("vignette", 0), ("zoom", 0), ("launch", t), ("step 0", t + mace.firstTargetHitTime), (sound, t + mace.firstTargetHitTime), ("shake", t + mace.firstTargetHitTime),
                    ("step 1", t + mace.secondTargetHitTime), (sound, t + mace.secondTargetHitTime), ("end", t + mace.catchGorzTime), ("return", t + mace.catchGorzTime)]);
                return (t, e);
            default:
                throw new InvalidOperationException("No expected timeline for " + ability.GetType().Name);
        }

        (float, List<(string, float)>) Basic(float release, int back)
        {
            Shot(release, 0, back);
            e.Add(("end", release + d + fade));
            return (release, e);
        }
    }

    private static HashSet<T> Existing<T>(AbilityTimeline timeline) where T : ShootingBase =>
        timeline.Scene.FindComponents<T>(includeInactive: true).ToHashSet();

    private static void AssertTimeline(List<(string Event, float Time)> expected, List<(float Time, string Event)> events)
    {
        foreach (var group in expected.GroupBy(x => x.Event))
        {
            var times = AbilityTimeline.TimesOf(events, group.Key);
            var want = group.Select(g => g.Time).Order().ToList();
            if (Counted.Any(c => group.Key.StartsWith(c, StringComparison.Ordinal)))
            {
                AssertNear(want, times, group.Key);
            }
            else
            {
                Assert.True(times.Count > 0, group.Key + " never happened");
                Assert.InRange(times[0], want[0] - Frame, want[0] + Frame);
            }
        }
    }

    private static void AssertNear(List<float> want, List<float> got, string what = "")
    {
        var sorted = got.Order().ToList();
        Assert.True(want.Count == sorted.Count, what + ": expected " + string.Join(", ", want) + " but saw " + string.Join(", ", sorted));
        for (var i = 0; i < want.Count; i++)
        {
            Assert.True(Math.Abs(want[i] - sorted[i]) <= Frame, what + ": expected " + string.Join(", ", want) + " but saw " + string.Join(", ", sorted));
        }
    }
>>>>>>> w27b
}
