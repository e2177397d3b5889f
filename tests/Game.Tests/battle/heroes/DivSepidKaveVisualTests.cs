/*
 * Plays single casts of Kave's and DivSepid's abilities on a battle timeline and checks the times
 * at which actions, launches, steps, sounds, shakes and returns are recorded. Each test builds a
 * start state, opens a timeline on it, then reads or overrides timings on the live ability before
 * Cast runs the clock for a given number of seconds. Expected moments are sums of those timings,
 * so they follow the template when it is retuned. The rules bundle and the script engine helper
 * are process-wide, which is why the class sits in the shared collection and resets the helper
 * after a test.
 */
using Veyloran.Game.Battle.Heroes.DivSepid;
using Veyloran.Game.Battle.Heroes.Kave;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>Kave's cursed hammer on both sides, DivSepid's stone guard, roar and anger, through the battle scene.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DivSepidKaveVisualTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the rules are loaded before every case
    /// and Dispose runs after it.
    /// </summary>
    public DivSepidKaveVisualTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Fact]
    public void A_cursed_hammer_on_the_casters_own_side_speaks_the_curse_and_lands_its_step_after_talking_without_dust()
    {
        var start = HeroCasts.Start(Keys.Kave, Keys.Kave_CursedHammer);
        using var timeline = AbilityTimeline.Open(start);
        // Both player indexes are 0, which makes this a cast on a teammate: the plain action name
        // is expected here, while the cast on an enemy plays the name with a "b" at its end.
        var card = new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = 0, toCharacterIndex = 1 };
        var hammer = HeroCasts.Ability<VisualKave_CursedHammer>(timeline);

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 2f);

        SevenHeroesTimelineTests.Near(0, Assert.Single(AbilityTimeline.TimesOf(events, "action " + Keys.Kave_CursedHammer)));
        SevenHeroesTimelineTests.Near(hammer.talkingDuration, Assert.Single(AbilityTimeline.TimesOf(events, "step 0")));
        Assert.Empty(AbilityTimeline.TimesOf(events, "launch"));
        // The prefix matches a sound of any name, so the check covers more than the hammer's own
        // hit sound.
        Assert.DoesNotContain(events, e => e.Event.StartsWith("sound", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cursed_hammer_on_an_enemy_strikes_the_ground_raising_dust_at_its_model_with_the_step_and_the_dust_is_back_a_second_later()
    {
        var start = HeroCasts.Start(Keys.Kave, Keys.Kave_CursedHammer);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        var hammer = HeroCasts.Ability<VisualKave_CursedHammer>(timeline);
        // The model's node is taken from hero 1 of side 1, the hero the dust must appear under, to
        // be compared with the dust's parent by reference.
        var model = timeline.Director.GetVisualCharacter(1, 1)!.characterModel!.Node;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 3f);

        var hit = hammer.hitGroundTime;
        SevenHeroesTimelineTests.Near(0, Assert.Single(AbilityTimeline.TimesOf(events, "action " + Keys.Kave_CursedHammer + "b")));
        SevenHeroesTimelineTests.Near(hit, Assert.Single(AbilityTimeline.TimesOf(events, "launch")));
        SevenHeroesTimelineTests.Near(hit, Assert.Single(AbilityTimeline.TimesOf(events, "step 0")));
        SevenHeroesTimelineTests.Near(hit, Assert.Single(AbilityTimeline.TimesOf(events, "sound " + hammer.hitSoundEffect!.Name)));
        SevenHeroesTimelineTests.Near(hit, Assert.Single(AbilityTimeline.TimesOf(events, "shake")));
        SevenHeroesTimelineTests.Near(hit + VisualKave_CursedHammer.DustReturn, Assert.Single(AbilityTimeline.TimesOf(events, "return")));
        // The stack is read after three seconds, once the dust has been returned, and must hold
        // exactly one projectile.
        var dust = Assert.Single(hammer.shootingBaseStack);
        Assert.Same(model, dust.Node.Parent);
        Assert.True(System.Numerics.Vector2.Distance(model.Position, dust.Node.Position) < 0.001f, "the dust stands at " + dust.Node.Position);
    }

    [Fact]
    public void A_stone_guard_whose_shield_step_lasts_half_a_second_throws_its_stone_after_it()
    {
        var start = HeroCasts.Start(Keys.DivSepid, Keys.divSepid_StoneGuard);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        // The shield shows at 0.6 and the stone is due at 1. The half second the shield step takes
        // pushes the throw back, so the launch is expected at 1 + 0.5 = 1.5 and the second step
        // one flight later.
        var guard = HeroCasts.Ability<VisualDivSepid_StoneGuard>(timeline);
        (guard.activeShieldTime, guard.throwStoneTime) = (0.6f, 1f);

        // The caster's corrupted alcohol plays half a second of its own when the shield step shows it.
        var before = RulesBundle.Copy(start);
        // One buff object goes both into the caster's list and into the first step's actions, so
        // the step refers to a buff the caster already carries. It must be added before WithSteps
        // derives the second state from this one.
        var alcohol = BoardFixture.Buff(Keys.CorruptedAlcoholBuff, 901);
        before.GetCharacter(0, 0)!.buffs.Add(alcohol);
        var after = HeroCasts.WithSteps(before, card, 2);
        after.actionStepsList.steps[0].buffActions.Add(new BuffAction { buff = alcohol, playerIndex = 0, characterIndex = 0 });
        var flight = guard.shootingBase!.duration;

        var events = timeline.Cast(before, after, card, 3.5f);

        SevenHeroesTimelineTests.Near(0.6f, Assert.Single(AbilityTimeline.TimesOf(events, "step 0")));
        SevenHeroesTimelineTests.Near(1.5f, Assert.Single(AbilityTimeline.TimesOf(events, "launch")));
        SevenHeroesTimelineTests.Near(1.5f + flight, Assert.Single(AbilityTimeline.TimesOf(events, "step 1")));
    }

    /// <summary>
    /// The two rows lie on either side of the shake's start at a fifth of a second: a roar ending
    /// at 1.2 passes it and shakes once, one ending at 0.1 is over before it and must record no
    /// shake.
    /// </summary>
    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(0.1f, false)]
    public void A_roar_shakes_the_camera_from_a_fifth_of_a_second_until_it_ends_with_its_step_and_a_short_roar_does_not_shake(float end, bool shakes)
    {
        var start = HeroCasts.Start(Keys.DivSepid, Keys.DivSepid_TerrifyingRoar);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card(slot: 2);
        // The slot is the same as the card's, so the changed end time belongs to the ability that
        // is cast.
        HeroCasts.Ability<VisualDivSepid_TerrifyingRoar>(timeline, slot: 2).endRoarTime = end;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 2.5f);

        // Times are rounded to a tenth because an event is recorded on a frame: a shake seen at
        // 0.22 still compares equal to 0.2. A second shake would make the list longer and fail.
        Assert.Equal(shakes ? [VisualDivSepid_TerrifyingRoar.ShakeStart] : [], AbilityTimeline.TimesOf(events, "shake").Select(t => MathF.Round(t, 1)));
        SevenHeroesTimelineTests.Near(end, Assert.Single(AbilityTimeline.TimesOf(events, "step 0")));
        SevenHeroesTimelineTests.Near(end, Assert.Single(AbilityTimeline.TimesOf(events, "end")));
    }

    [Fact]
    public void The_anger_lands_its_step_with_a_full_shake_and_ends_after_the_cameras_jolt()
    {
        var start = HeroCasts.Start(Keys.DivSepid, Keys.DivSepid_ConvertDamage);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        HeroCasts.Ability<VisualDivSepid_ConvertDamage>(timeline).getAngryTime = 0.7f;
        var camera = Veyloran.Game.Battle.Hud.CameraController.Instance!.mainVCam!.Node;
        // The resting position is stored before the cast, and the last assertion compares with it
        // exactly, so the jolt has to put the camera back without any drift.
        var rest = camera.LocalPosition;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 1.5f);

        SevenHeroesTimelineTests.Near(0.7f, Assert.Single(AbilityTimeline.TimesOf(events, "step 0")));
        SevenHeroesTimelineTests.Near(0.7f, Assert.Single(AbilityTimeline.TimesOf(events, "shake")));
        SevenHeroesTimelineTests.Near(0.7f + VisualDivSepid_ConvertDamage.JoltDuration, Assert.Single(AbilityTimeline.TimesOf(events, "end")));
        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void A_thrown_rock_lies_three_seconds_before_it_is_back_in_the_pool()
    {
        var start = HeroCasts.Start(Keys.DivSepid, Keys.DivSepid_ThrowRock);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.Card();
        var rock = HeroCasts.Ability<VisualDivSepid_ThrowRock>(timeline);
        var kind = (RainOfRocks)rock.shootingBase!;

        var events = timeline.Cast(start, HeroCasts.WithSteps(start, card, 1), card, 5f);

        // The rock is finished after the throw, its fall and the wait that follows the hit. The
        // return comes three seconds after that sum, so the cast must run long enough to include
        // it.
        var done = rock.throwStoneTime + kind.hitTime + RainOfRocks.AfterHit;
        SevenHeroesTimelineTests.Near(done + 3, Assert.Single(AbilityTimeline.TimesOf(events, "return")));
    }
}
