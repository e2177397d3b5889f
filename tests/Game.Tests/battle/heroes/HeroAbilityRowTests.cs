/*
 * Runs a table of casts through one shared test and compares the recorded action and step times
 * with moments computed from the ability's own timings. A row names the hero, the ability, the
 * side aimed at, the number of steps, the action and a function that turns the live ability into
 * expected times. The test opens a timeline for the row, finds the ability its card points to,
 * evaluates the function and only then casts. Timings are never copied into the table, so a
 * retuned template needs no change here unless the shape of its formula changes.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes.CommanderKelmor;
using Veyloran.Game.Battle.Heroes.Mireslan;
using Veyloran.Game.Battle.Heroes.Pellomar;
using Veyloran.Game.Battle.Heroes.Solvenna;
using Veyloran.Game.Battle.Heroes.Vorran;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>
/// One cast of each ability of Pellomar, Mireslan, Kelmor, Vorran and Solvenna through the
/// running game's battle scene: the action it plays at the start and the moment each step lands,
/// as formulas over the ability's template.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroAbilityRowTests : IDisposable
{
    /// <summary>
    /// The tolerance is two frames of the timeline's clock, since an event can only be recorded on
    /// a frame and may show later than its exact moment.
    /// </summary>
    internal const float Frame = 2 * AbilityTimeline.FrameSeconds;

    public HeroAbilityRowTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    /// <summary>A row: the hero, the ability, whether its steps stay on the caster's side, how many, the action played at 0 and each step's moment.</summary>
    public sealed record Row(string Hero, string Key, bool Own, int Steps, string Action, Func<VisualAbility, float[]> Moments)
    {
        /// <summary>
        /// The text identifies the row in test output. The suffix separates two rows of one
        /// ability, such as Mireslan_Heal aimed at either side.
        /// </summary>
        public override string ToString() => Key + (Own ? " own" : string.Empty);
    }

    /// <summary>
    /// Moments are functions because the rows exist before any scene does; they are evaluated on
    /// the opened timeline's ability. Steps must match the number of moments, or an expected step
    /// is never recorded. Evenly spaced shots add i delays to the first: with a first stone at 0.5,
    /// a delay of 0.2 and a flight of 0.4, the steps land at 0.9, 1.1 and 1.3. Kelmor_ThreeShoot
    /// instead sums its delays and travels, as each shot follows the previous landing: delays 0.5,
    /// 0.3, 0.2 and a travel of 0.1 give 0.6, 1.0 and 1.3 after its step at 0.
    /// </summary>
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

    /// <summary>
    /// A row passes when its action and each expected step are recorded exactly once and on time.
    /// Assert.Single rejects both a missing event and a repeated one, so a step applied twice fails
    /// even if its first time is right.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_ability_plays_its_action_at_once_and_lands_each_step_at_its_moment(Row row)
    {
        var start = HeroCasts.Start(row.Hero, row.Key);
        using var timeline = AbilityTimeline.Open(start);
        // The sink is opened before the cast so that errors logged while it plays are captured and
        // can be checked at the end; a visual that logs an error fails even with correct times.
        using var log = new CaptureLogSink();
        // An own-side row aims at hero 1 of side 0, any other row at hero 0 of side 1.
        var card = HeroCasts.CardOf(start, row.Key, row.Own ? 0 : 1, row.Own ? 1 : 0);
        var ability = AbilityOf(timeline, card);
        // The name is checked before the formula is used, so a card pointing to the wrong slot is
        // reported as such and not as a wrong time.
        Assert.Equal(row.Key, ability.abilityName);
        var expected = row.Moments(ability);

        // The clock runs 1.5 seconds past the latest expected step, which leaves room for a late
        // or repeated step to be recorded and noticed.
        var events = timeline.Cast(start, HeroCasts.OnTarget(start, card, row.Steps), card, expected.Max() + 1.5f);

        // The action belongs to time 0, so only lateness is allowed here, while a step below may
        // be off by the tolerance in both directions.
        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "action " + row.Action)), 0, Frame);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "step " + i)), expected[i] - Frame, expected[i] + Frame);
        }

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Finds the ability a card would cast. Indexes below the number of normal abilities select
    /// from that list, and any index from there on means the rage ability: for a hero with two
    /// normal abilities, 0 and 1 are normal and 2 is the rage. The card must name an existing hero,
    /// and one with a rage ability if the index goes past the list.
    /// </summary>
    internal static VisualAbility AbilityOf(AbilityTimeline timeline, CardActionData card)
    {
        var hero = timeline.Director.GetVisualCharacter(card.fromPlayerIndex, card.fromCharacterIndex)!;
        return card.abilityIndex < hero.abilities.Count ? hero.abilities[card.abilityIndex] : hero.rageAbility!;
    }

    /// <summary>
    /// Gives a row's formula typed access to its ability. IsType demands exactly T, not a derived
    /// type, so a registry that builds another class fails here before any time is computed.
    /// </summary>
    internal static float[] Of<T>(VisualAbility ability, Func<T, float[]> moments) where T : VisualAbility => moments(Assert.IsType<T>(ability));

    /// <summary>How long the ability's projectile flies.</summary>
    internal static float Flight(VisualAbility ability) => ability.shootingBase!.duration;
}
