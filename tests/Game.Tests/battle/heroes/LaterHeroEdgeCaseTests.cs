/*
 * Casts the abilities of five heroes in a running battle scene and checks when and where their
 * effects appear. A test builds a match with HeroCasts.Start, opens an AbilityTimeline on it,
 * picks a card and its visual ability, then plays scripted steps with Cast, which returns the
 * events seen with their times. Expected times are built from the ability's own delay fields, so
 * retuning a delay does not break a test while changing the sequence does. Near compares the times
 * within a small tolerance, and Muzzle adds an EnableRecorder where the shot shows only as muzzle
 * fire. The rules are loaded before and the script engine reset after each test case, as both are
 * shared by the process.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Time;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes;
using Veyloran.Game.Battle.Heroes.CommanderKelmor;
using Veyloran.Game.Battle.Heroes.Mireslan;
using Veyloran.Game.Battle.Heroes.Pellomar;
using Veyloran.Game.Battle.Heroes.Solvenna;
using Veyloran.Game.Battle.Heroes.Vorran;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>The edge cases of Pellomar's, Mireslan's, Kelmor's, Vorran's and Solvenna's casts through the running game's battle scene.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LaterHeroEdgeCaseTests : IDisposable
{
    /// <summary>
    /// Tolerance either side of an expected time: two and a half frames, because an event is seen
    /// only on a frame and so may be noticed a little after its exact moment.
    /// </summary>
    private const float Frame = 2.5f * AbilityTimeline.FrameSeconds;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the rules are loaded again after the
    /// previous case's Dispose has reset the engine.
    /// </summary>
    public LaterHeroEdgeCaseTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    /// <summary>
    /// Three stones fly whatever the number of steps: the case with two steps still expects three
    /// launches and three hit sounds. The last case has three steps but only two heroes on the
    /// enemy side.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_air_cannon_aims_at_each_place_of_the_side_in_order_and_a_missing_hero_takes_the_point_near_the_target(int steps, bool missing)
    {
        var start = HeroCasts.Start(Keys.Pellomar, Keys.Pellomar_AirCannon_AbilityName);
        if (missing)
        {
            // The hero must go before the timeline opens, so that the scene is built without place
            // 2 and GetVisualCharacter(1, 2) gives null. The card's target at place 1 stays.
            start.players[1].characters!.RemoveAt(2);
        }

        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Pellomar_AirCannon_AbilityName, 1, 1);
        var ability = (VisualPellomar_AirCannon)HeroAbilityRowTests.AbilityOf(timeline, card);
        var target = timeline.Director.GetVisualCharacter(1, 1)!;
        // Aim points are taken before the cast, while the heroes stand in their starting places. A
        // place with a hero gives its chest; an empty one gives the card target's position plus
        // the ability's offset.
        var aims = Enumerable.Range(0, 3).Select(i => timeline.Director.GetVisualCharacter(1, i) is { } hero
            ? AbilityMoves.ChestPoint(hero)
            : AbilityMoves.HeroPosition(target) + ability.characterNotFountOffset).ToList();
        var health = timeline.Director.GetVisualCharacter(1, 0)!.GetHealth();

        var events = timeline.Cast(start, HeroCasts.StepsOn(start, card, [.. Enumerable.Range(0, steps).Select(i => (1, i))]), card, 3f);

        var flight = ability.shootingBase!.duration;
        // Stone i leaves at the first time plus i delays, so the third leaves two delays after the
        // first.
        Near([.. Enumerable.Range(0, 3).Select(i => ability.firstStoneTime + (ability.delayBetweenEachRock * i))], AbilityTimeline.TimesOf(events, "launch"));
        // Each hit sound comes one flight after its own launch. The flights may overlap, since a
        // launch does not wait for the stone before it.
        Near([.. Enumerable.Range(0, 3).Select(i => ability.firstStoneTime + (ability.delayBetweenEachRock * i) + flight)], AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name));

        // A step on the missing place has no hero to change.
        Assert.Equal(missing ? 2 : steps, events.Count(e => e.Event.StartsWith("step", StringComparison.Ordinal)));
        // Inactive stones are searched too, because a stone that has landed may already be
        // switched off. The ability's own shootingBase is left out as it is the template and not a
        // flying stone.
        var stones = timeline.Scene.FindComponents<ShootExplosionPath>(includeInactive: true).Where(s => !ReferenceEquals(s, ability.shootingBase)).ToList();
        foreach (var aim in aims)
        {
            Assert.Contains(stones, s => Vector2.Distance(s.Node.Position, aim) < 0.05f);
        }

        // Only one step names place 0, so its health falls by exactly one even though three stones
        // flew.
        Assert.Equal(health - 1, timeline.Director.GetVisualCharacter(1, 0)!.GetHealth());
    }

    /// <summary>
    /// Five steps on three heroes, two of them hit twice, show that the number of balls follows the
    /// steps and not the number of different targets.
    /// </summary>
    [Fact]
    public void The_three_cannon_fires_one_ball_per_step_a_fifth_of_a_second_apart_each_to_its_own_steps_hero()
    {
        var start = HeroCasts.Start(Keys.Pellomar, Keys.Pellomar_ThreeCannon_AbilityName);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Pellomar_ThreeCannon_AbilityName, 1, 0);
        var ability = (VisualPellomar_ThreeCannon)HeroAbilityRowTests.AbilityOf(timeline, card);
        (int, int)[] targets = [(1, 0), (1, 2), (1, 1), (1, 2), (1, 0)];

        var events = timeline.Cast(start, HeroCasts.StepsOn(start, card, targets), card, 4f);

        // Ball i leaves after the release delay plus i gaps, so the fifth leaves four gaps after
        // the first.
        var leaves = Enumerable.Range(0, 5).Select(i => ability.arrowReleaseDelay + (i * ability.delayBetweenArrow)).ToList();
        Near(leaves, AbilityTimeline.TimesOf(events, "launch"));
        for (var i = 0; i < 5; i++)
        {
            // Each step is looked up by its index rather than pooled with the others, because Near
            // sorts its times and would not notice two steps landing in swapped order.
            Near([leaves[i] + ability.shootingBase!.duration], AbilityTimeline.TimesOf(events, "step " + i));
        }

        Assert.NotEmpty(AbilityTimeline.TimesOf(events, "shake"));
        // The same open timeline plays a second cast with one step. The single launch expected
        // here relies on the returned events covering this cast alone and not the five launches
        // before it.
        var one = timeline.Cast(start, HeroCasts.OnTarget(start, card, 1), card, 3f);
        Assert.Single(AbilityTimeline.TimesOf(one, "launch"));
    }

    /// <summary>
    /// The card targets place 1 of the caster's own side. No projectile may launch, yet the step
    /// must still land once, so the effect on the hero cannot depend on a flight.
    /// </summary>
    [Theory]
    [InlineData(Keys.Pellomar_RandomArrow_AbilityName)]
    [InlineData(Keys.Pellomar_CannonFire_AbilityName)]
    public void An_own_side_random_arrow_or_cannon_fire_flies_nothing(string key)
    {
        var start = HeroCasts.Start(Keys.Pellomar, key);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, key, 0, 1);

        var events = timeline.Cast(start, HeroCasts.OnTarget(start, card, 1), card, 2.5f);

        Assert.Empty(AbilityTimeline.TimesOf(events, "launch"));
        Assert.Single(AbilityTimeline.TimesOf(events, "step 0"));
    }

    /// <summary>
    /// The card points at enemy place 0 while its step names enemy place 2, which separates the two
    /// sources: the arrow's flight reads the card and the health change reads the step.
    /// </summary>
    [Fact]
    public void A_random_arrow_flies_to_the_cards_target_while_its_step_changes_the_hero_it_names()
    {
        var start = HeroCasts.Start(Keys.Pellomar, Keys.Pellomar_RandomArrow_AbilityName);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Pellomar_RandomArrow_AbilityName, 1, 0);
        var ability = HeroAbilityRowTests.AbilityOf(timeline, card);
        var health = timeline.Director.GetVisualCharacter(1, 2)!.GetHealth();

        timeline.Cast(start, HeroCasts.StepsOn(start, card, (1, 2)), card, 2.5f);

        // After the run the one arrow used is back on the ability's stack. Its node still stands
        // where it landed, which is how the test learns its destination.
        var arrow = Assert.Single(ability.shootingBaseStack);
        Assert.True(Vector2.Distance(AbilityMoves.HeroPosition(timeline.Director.GetVisualCharacter(1, 0)!) + arrow.offSet, arrow.Node.Position) < 0.05f);
        Assert.Equal(health - 1, timeline.Director.GetVisualCharacter(1, 2)!.GetHealth());
    }

    /// <summary>
    /// On her own side one shot and the step share one moment. On an enemy three shots come first
    /// and the step follows one interval after the last, at the first delay plus three intervals
    /// where the third shot is at plus two.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mireslans_heal_fires_once_with_its_step_on_her_side_and_three_times_before_it_on_an_enemy(bool own)
    {
        var start = HeroCasts.Start(Keys.Mireslan, Keys.Mireslan_Heal);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Mireslan_Heal, own ? 0 : 1, own ? 1 : 0);
        var ability = (VisualMireslan_Heal)HeroAbilityRowTests.AbilityOf(timeline, card);
        // The recorder must be attached before the cast, since it counts its times from the moment
        // it is attached.
        var fires = Muzzle(timeline, ability);

        var events = timeline.Cast(start, HeroCasts.OnTarget(start, card, 1), card, 2.5f);

        float[] shots = own ? [ability.shootHealBottleDelay] : [.. Enumerable.Range(0, 3).Select(k => ability.firstGunFireDelay + (k * ability.delayBetweenShoots))];
        Near(shots, fires);
        Near([own ? ability.shootHealBottleDelay : ability.firstGunFireDelay + (3 * ability.delayBetweenShoots)], AbilityTimeline.TimesOf(events, "step 0"));
    }

    /// <summary>
    /// With one step the second hit is still shown and heard, so only the step count differs
    /// between the two cases.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void The_treatment_on_an_enemy_shows_two_hits_each_with_its_own_effect_and_step(int steps)
    {
        var start = HeroCasts.Start(Keys.Mireslan, Keys.Mireslan_Treatment);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Mireslan_Treatment, 1, 0);
        var ability = (VisualMireslan_Treatment)HeroAbilityRowTests.AbilityOf(timeline, card);
        var target = timeline.Director.GetVisualCharacter(1, 0)!;

        var events = timeline.Cast(start, HeroCasts.OnTarget(start, card, steps), card, 2.5f);

        var first = ability.firsGunFireDelay + ability.bulletTravelDuration;
        // The second delay runs from the landing of the first bullet, not from its firing, so the
        // second hit comes after both delays and two bullet travels.
        var second = first + ability.secondGunFireDelay + ability.bulletTravelDuration;
        Near([first, second], AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name));
        Assert.Equal(steps, events.Count(e => e.Event.StartsWith("step", StringComparison.Ordinal)));
        // The hits are looked for under the target's model, inactive ones included, because they
        // are attached there and may have ended by the time the run stops.
        var hits = target.characterModel!.Node.GetComponentsInChildren<ShootingBase>(true);
        Assert.Equal(2, hits.Count);
        Assert.All(hits, h => Assert.True(Vector2.Distance(target.characterModel.GetChestPos()!.Position, h.Node.Position) < 0.3f));
    }

    /// <summary>
    /// Step 0 is on Kelmor himself and lands at the start of the cast; steps 1 to 3 each belong to
    /// one shot. With two steps the muzzle still fires three times, but only the first shot has a
    /// step to land.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void Kelmors_three_shots_land_the_first_step_at_once_then_one_step_per_shot_on_its_own_hero(int steps)
    {
        var start = HeroCasts.Start(Keys.CommanderKelmor, Keys.Kelmor_ThreeShoot);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Kelmor_ThreeShoot, 1, 0);
        var ability = (VisualKelmor_ThreeShoot)HeroAbilityRowTests.AbilityOf(timeline, card);
        var fires = Muzzle(timeline, ability);
        (int, int)[] targets = [(0, 0), (1, 0), (1, 1), (1, 2)];

        var events = timeline.Cast(start, HeroCasts.StepsOn(start, card, targets[..steps]), card, 2.5f);

        // Each delay counts from the landing of the shot before. Shot 0 is at the first delay, and
        // shot 2 is at the sum of all three delays plus two travels.
        var shots = Enumerable.Range(0, 3).Select(k => ability.ShootsDelay.Take(k + 1).Sum() + (KelmorShots.Travel * k)).ToList();
        Near(shots, fires);
        Near([0], AbilityTimeline.TimesOf(events, "step 0"));
        for (var k = 1; k < steps; k++)
        {
            // Step k belongs to shot k - 1, since step 0 needs no shot, and lands when that shot's
            // travel is over.
            Near([shots[k - 1] + KelmorShots.Travel], AbilityTimeline.TimesOf(events, "step " + k));
        }

        // The hit sound plays only for shots that have a step: three times with four steps and
        // once with two.
        Assert.Equal(steps - 1, AbilityTimeline.TimesOf(events, "sound " + ability.hitSoundEffect!.Name).Count);
    }

    [Theory]
    [InlineData(Keys.Kelmor_FootShoot, true)]
    [InlineData(Keys.Kelmor_Shoot, false)]
    public void Kelmors_foot_shot_puts_its_hit_on_the_foot_and_his_shot_on_the_chest(string key, bool foot)
    {
        var start = HeroCasts.Start(Keys.CommanderKelmor, key);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, key, 1, 0);
        var model = timeline.Director.GetVisualCharacter(1, 0)!.characterModel!;

        timeline.Cast(start, HeroCasts.OnTarget(start, card, 1), card, 1.2f);

        var hit = Assert.Single(model.Node.GetComponentsInChildren<ShootingBase>(true)).Node.Position;
        // The expected point goes first and the other second, so one comparison serves both cases.
        // It asks only which point is closer, which leaves room for small offsets of the effect.
        var (near, far) = foot ? (model.GetFootPos()!, model.GetChestPos()!) : (model.GetChestPos()!, model.GetFootPos()!);
        Assert.True(Vector2.Distance(near.Position, hit) < Vector2.Distance(far.Position, hit), "the hit stands at " + hit);
    }

    /// <summary>
    /// The number of steps chooses the schedule. With three, the steps land at the start, as the
    /// thunder begins and at the hit; with two, step 0 waits for the hit and step 1 never lands.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    public void The_battery_on_an_enemy_lands_two_steps_before_its_strike_with_three_and_only_the_first_at_the_hit_otherwise(int steps)
    {
        var start = HeroCasts.Start(Keys.Vorran, Keys.Vorran_Battery);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Vorran_Battery, 1, 0);
        var ability = (VisualVorran_Battery)HeroAbilityRowTests.AbilityOf(timeline, card);

        var events = timeline.Cast(start, HeroCasts.OnTarget(start, card, steps), card, 2.5f);

        var hit = ability.thunderHitDelay + ability.thunderDuration;
        if (steps == 3)
        {
            Near([0], AbilityTimeline.TimesOf(events, "step 0"));
            Near([ability.thunderHitDelay], AbilityTimeline.TimesOf(events, "step 1"));
            Near([hit], AbilityTimeline.TimesOf(events, "step 2"));
        }
        else
        {
            Near([hit], AbilityTimeline.TimesOf(events, "step 0"));
            Assert.Empty(AbilityTimeline.TimesOf(events, "step 1"));
        }
    }

    /// <summary>
    /// The steps start with the card's target at place 1 and then go to 0 and 2, so bolts simply
    /// following board order would not match the steps.
    /// </summary>
    [Fact]
    public void The_electric_thunder_strikes_each_steps_own_hero_one_after_the_other()
    {
        var start = HeroCasts.Start(Keys.Vorran, Keys.Vorran_ElectricThunder);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Vorran_ElectricThunder, 1, 1);
        var ability = (VisualVorran_ElectricThunder)HeroAbilityRowTests.AbilityOf(timeline, card);

        var events = timeline.Cast(start, HeroCasts.StepsOn(start, card, (1, 1), (1, 0), (1, 2)), card, 3.5f);

        for (var k = 0; k < 3; k++)
        {
            // A strike starts only after the one before has ended and the gap has passed. Step 2
            // therefore lands at the first delay plus three durations and two gaps.
            Near([ability.firstThunderHitDelay + ability.thunderDuration + (k * (ability.thunderDuration + ability.delayBetweenThunders))], AbilityTimeline.TimesOf(events, "step " + k));
        }

        // Used bolts are found on the ability's stack or still active. An inactive one that is not
        // on the stack, such as a template, is left out so that it cannot match a hero's spot by
        // chance.
        var bolts = timeline.Scene.FindComponents<ShootingBase>(includeInactive: true).Where(s => ability.shootingBaseStack.Contains(s) || s.Node.ActiveSelf).ToList();
        foreach (var place in new[] { 0, 1, 2 })
        {
            var spot = AbilityMoves.HeroPosition(timeline.Director.GetVisualCharacter(1, place)!);
            Assert.Contains(bolts, b => Vector2.Distance(b.Node.Position, spot) < 0.01f);
        }
    }

    /// <summary>
    /// Two casts of one ability share its activeParticle field, which holds the latest glow. Each
    /// cast must still return its own glow to the pool, or one would stay lit on the target.
    /// </summary>
    [Fact]
    public void Two_overlapping_gamma_casts_each_give_back_their_own_glow()
    {
        var start = HeroCasts.Start(Keys.Solvenna, Keys.Solvenna_Gamma);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Solvenna_Gamma, 1, 0);
        var ability = (VisualSolvenna_Gamma)HeroAbilityRowTests.AbilityOf(timeline, card);
        var glowAt = ability.raiseGunDelay + ability.liftAndShootGunDuration;

        var target = timeline.Director.GetVisualCharacter(1, 0)!;

        // The second cast starts half a second after the first: its glow comes while the first's is still out.
        ability.CustomExecute(card, HeroCasts.OnTarget(start, card, 2).actionStepsList);
        timeline.Run(0.5f);
        ability.CustomExecute(card, HeroCasts.OnTarget(start, card, 2).actionStepsList);
        // The clock now stands 0.1 s after the first glow appears and 0.4 s before the second, so
        // activeParticle can only be the first.
        timeline.Run(glowAt - 0.5f + 0.1f);
        // It has to be kept here, because the second cast replaces the field's value.
        var first = ability.activeParticle!;
        // This brings the clock to 0.1 s after the second glow, with the first still out.
        timeline.Run(0.5f);
        var second = ability.activeParticle!;
        Assert.NotSame(first, second);
        Assert.Same(target.Node, first.Parent);
        Assert.True(first.ActiveSelf && second.ActiveSelf);

        timeline.Run(1.5f);
        // A count of two together with both Contains checks shows that neither glow was lost and
        // neither was returned twice.
        Assert.Equal(2, ability.particlePool.Count);
        Assert.Contains(first, ability.particlePool);
        Assert.Contains(second, ability.particlePool);
        Assert.All(ability.particlePool, p => Assert.False(p.ActiveSelf));
    }

    /// <summary>The moments, from the next cast's start, at which the acting hero's muzzle fire comes on.</summary>
    private static List<float> Muzzle(AbilityTimeline timeline, VisualAbility ability)
    {
        // Works only for heroes whose model is a GunnerModel with a muzzle effect; another model
        // fails at the cast.
        var model = (GunnerModel)ability.visualCharacter!.characterModel!;
        var recorder = model.muzzleFireEffect!.AddComponent(new EnableRecorder { Watch = timeline.Clock });
        // Start is set after attaching, so times count from now. The list returned is the
        // recorder's own and fills up as the clock runs, so it is read only after the cast.
        recorder.Start = timeline.Clock.Time;
        return recorder.Times;
    }

    /// <summary>
    /// Compares two sets of times regardless of order: both are sorted and paired by rank, so
    /// expected 0.5 and 0.2 match actual 0.2 and 0.5. The counts must agree first, so a missing or
    /// extra event fails even when the others fit.
    /// </summary>
    private static void Near(IReadOnlyList<float> expected, IReadOnlyList<float> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        var sorted = actual.Order().ToList();
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.InRange(sorted[i], expected.Order().ElementAt(i) - Frame, expected.Order().ElementAt(i) + Frame);
        }
    }

    /// <summary>Notes each moment its object comes on.</summary>
    private sealed class EnableRecorder : Component
    {
        /// <summary>
        /// Without a clock the recorder notes nothing.
        /// </summary>
        public IClock? Watch { get; init; }

        public double Start { get; set; }

        public List<float> Times { get; } = [];

        /// <summary>
        /// Runs each time the object is switched on, so one muzzle effect that flashes three times
        /// gives three entries.
        /// </summary>
        protected override void OnEnabled()
        {
            if (Watch is not null)
            {
                // The subtraction is done in double and only the small difference becomes a float,
                // which keeps precision however long the clock has run.
                Times.Add((float)(Watch.Time - Start));
            }
        }
    }
}
