/*
 * Casts each listed ability once and compares the recorded events with moments worked out from the
 * ability's own template. The theory seeds the ability, asks Expected for the action, steps,
 * sounds, end, vignette and key pose, runs the cast and matches the event times within Frame.
 * Expected combines Flight, which turns a projectile into hit and done times, with the Volley,
 * Step and Shot shapes. Seeding has to come before the cast, since Releases repeats the same
 * random draws. Near, Releases and Seed also serve the other test classes of this namespace.
 */
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes;
using Veyloran.Game.Battle.Heroes.Belgatur;
using Veyloran.Game.Battle.Heroes.DivSepid;
using Veyloran.Game.Battle.Heroes.GordAfarid;
using Veyloran.Game.Battle.Heroes.Hurmidan;
using Veyloran.Game.Battle.Heroes.Kave;
using Veyloran.Game.Battle.Heroes.Tonduk;
using Veyloran.Game.Battle.Heroes.Zahak;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>
/// One cast of each ability of GordAfarid, Tonduk, Belgatur, Zahak, Hurmidan, DivSepid and Kave
/// through the running game's battle scene: the action it plays, the moments its steps land and
/// its hit sounds play, its darkened screen and its end, each a formula over the ability's
/// template and its projectile's kind; the moment that shows the action's key pose is on it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SevenHeroesTimelineTests : IDisposable
{
    /// <summary>
    /// Tolerance of the time checks: two timeline frames, since an event can only be seen on a
    /// frame and may fall a little beside the exact moment.
    /// </summary>
    internal const float Frame = 2 * AbilityTimeline.FrameSeconds;

    /// <summary>The seed of the volleys' gaps.</summary>
    internal const int Seed = 7;

    /// <summary>
    /// Runs before each theory case, as xUnit creates the class anew for every one. The templates
    /// read by the tests come after this load, and Dispose resets the script engine behind it.
    /// </summary>
    public SevenHeroesTimelineTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    /// <summary>
    /// Pairs of hero and ability key. A new pair also needs an arm in Expected for its visual
    /// class, or its case throws there.
    /// </summary>
    public static TheoryData<string, string> Abilities => new()
    {
        { Keys.Gordafarid, Keys.Gordafarid_ArrowRain },
        { Keys.Gordafarid, Keys.Gordafarid_CleanRage },
        { Keys.Gordafarid, Keys.Gordafarid_LoveShot },
        { Keys.Gordafarid, Keys.Gordafarid_MultiArrowShot },
        { Keys.Gordafarid, Keys.Gordafarid_ShootArrow },
        { Keys.Tonduk, Keys.Tonduk_Advice },
        { Keys.Tonduk, Keys.Tonduk_Patience },
        { Keys.Tonduk, Keys.Tonduk_ShootMil },
        { Keys.Tonduk, Keys.Tonduk_ShootTwoMil },
        { Keys.Belgatur, Keys.Belgatur_Report },
        { Keys.Belgatur, Keys.Belgatur_Spear },
        { Keys.Belgatur, Keys.Belgatur_UnderObservation },
        { Keys.Zahak, Keys.Zahak_Conjuring },
        { Keys.Zahak, Keys.Zahak_DrinkBlood },
        { Keys.Zahak, Keys.Zahak_SnakeBite },
        { Keys.Zahak, Keys.Zahak_SnakeDamage },
        { Keys.Hurmidan, Keys.Hurmidan_BottleOfLife },
        { Keys.Hurmidan, Keys.Hurmidan_CorruptedAlcohol },
        { Keys.Hurmidan, Keys.Hurmidan_Medicine },
        { Keys.Hurmidan, Keys.Hurmidan_Reincarnation },
        { Keys.DivSepid, Keys.DivSepid_ConvertDamage },
        { Keys.DivSepid, Keys.divSepid_StoneGuard },
        { Keys.DivSepid, Keys.DivSepid_ThrowRock },
        { Keys.DivSepid, Keys.DivSepid_TerrifyingRoar },
        { Keys.Kave, Keys.Kave_Call },
        { Keys.Kave, Keys.Kave_CursedHammer },
        { Keys.Kave, Keys.Kave_ThrowHammer },
        { Keys.Kave, Keys.Kave_UnderFlagProtection },
    };

    [Theory]
    [MemberData(nameof(Abilities))]
    public void A_cast_plays_its_action_and_lands_its_steps_at_the_moments_its_template_gives(string hero, string key)
    {
        var start = HeroCasts.Start(hero, key);
        using var timeline = AbilityTimeline.Open(start);
        var slot = HeroCasts.Slot(hero, key);
        var card = HeroCasts.Card(slot: slot);
        var ability = HeroCasts.Ability<VisualAbility>(timeline, slot: slot);
        // Guards the lookup: a wrong slot would otherwise compare one ability's events with
        // another's template.
        Assert.Equal(key, ability.abilityName);
        // Must precede the cast, so that the volley's first draw is also the first draw Releases
        // makes.
        Seeded(ability);
        var expect = Expected(ability);
        // Casts with three steps aim them at heroes 0, 1 and 2, one each. Shorter ones take the
        // given number of steps on the card's own target.
        var after = expect.Steps.Length == 3 ? StepsToHeroes.Each(start, card, 0, 1, 2) : HeroCasts.WithSteps(start, card, expect.Steps.Length);

        // Running 1.5 s past the expected end leaves room for a late or repeated event to be
        // recorded, which the Single checks below then catch.
        var events = timeline.Cast(start, after, card, expect.End + 1.5f);

        // The action has to start with the cast, and the range begins at 0 because no event can
        // come earlier.
        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "action " + expect.Action)), 0, Frame);
        for (var i = 0; i < expect.Steps.Length; i++)
        {
            Near(expect.Steps[i], Assert.Single(AbilityTimeline.TimesOf(events, "step " + i)));
        }

        var sounds = events.Where(e => e.Event.StartsWith("sound ", StringComparison.Ordinal)).Select(e => e.Time).ToList();
        // The counts are compared first because Zip stops at the shorter list and would let a
        // missing or extra sound pass.
        Assert.Equal(expect.Sounds.Length, sounds.Count);
        // Both lists are sorted, so sounds are paired by time and not by the order in which an arm
        // of Expected lists them.
        foreach (var (want, got) in expect.Sounds.Order().Zip(sounds.Order()))
        {
            Near(want, got);
        }

        Assert.Equal(expect.Vignette, AbilityTimeline.TimesOf(events, "vignette").Count == 1);
        Near(expect.End, Assert.Single(AbilityTimeline.TimesOf(events, "end")));
        // Skipped when the expectation has no pose. Otherwise the rig's key pose for the action
        // played must agree with the template's moment to three decimals, so that the gesture and
        // its effect fall together.
        if (expect.Pose is { } pose)
        {
            Assert.Equal(HeroRigs.KeyPoseOf(hero, expect.Action), pose, 3);
        }
    }

    /// <summary>
    /// The range is closed and goes both ways: with a frame of 1/60 s, a wanted 1.0 accepts about
    /// 0.967 to 1.033.
    /// </summary>
    internal static void Near(float want, float got) => Assert.InRange(got, want - Frame, want + Frame);

    /// <summary>The volleys draw their gaps from a source seeded with <see cref="Seed"/>.</summary>
    internal static void Seeded(VisualAbility ability)
    {
        // These two abilities are the ones with a random source. The spears follow each other at a
        // fixed distance, so they need no seed.
        switch (ability)
        {
            case VisualArroRain rain:
                rain.random = new Random(Seed);
                break;
            case VisualTonduk_ShootTwoMil clubs:
                clubs.random = new Random(Seed);
                break;
            default:
                break;
        }
    }

    /// <summary>The release moments of a volley of <paramref name="count"/> from <paramref name="first"/>, with gaps drawn as the seeded ability draws them.</summary>
    internal static float[] Releases(float first, float min, float max, int count)
    {
        // A fresh Random for each call, so the result depends on the arguments alone and repeats
        // the draws of an ability seeded just before its cast.
        var random = new Random(Seed);
        var at = first;
        var list = new float[count];
        for (var i = 0; i < count; i++)
        {
            // The moment is stored before the gap is added, so the first release has no gap before
            // it and the gap drawn after the last is left unused. From 1.0 with gaps 0.2, 0.3 and
            // 0.25 the list is 1.0, 1.2, 1.5.
            list[i] = at;
            at += HeroMoves.Gap(random, min, max);
        }

        return list;
    }

    /// <summary>When the projectile kind of the ability's template hits, and when it is done, from its own start.</summary>
    internal static (float Hit, float Done) Flight(VisualAbility ability) => ability.shootingBase switch
    {
        Shoot s => (s.duration, s.duration + s.fadeDuration),
        Throw t => (t.hitTime, t.fullDuration),
        RainOfRocks r => (r.hitTime, r.hitTime + RainOfRocks.AfterHit),
        HammerFall h => (h.hitGroundTime, h.hitGroundTime + h.fadeDuration),
        _ => (0, 0),
    };

    private static Expect Expected(VisualAbility ability)
    {
        // Both are 0 for an ability without a projectile of a known kind, and the arms built on
        // Step do not use them.
        var (hit, done) = Flight(ability);
        // Most arms pick a shape and name the template field that drives it, and "with" changes
        // what differs. The hammer blow, for example, is a Step that plays the action with a "b"
        // suffix and adds a sound at the hit. Spears are spaced by a whole flight and fade: with a
        // delay of 1.2 and done of 1.5 they leave at 1.2, 2.7 and 4.2. A class without an arm
        // throws, so an ability cannot go unchecked unnoticed.
        return ability switch
        {
            VisualArroRain a => Volley(a.abilityName, Releases(a.arrowReleaseDelay, a.minDelayBetweenArrow, a.maxDelayBetweenArrow, 3), hit, done),
            VisualTonduk_ShootTwoMil a => Volley(a.abilityName, Releases(a.arrowReleaseDelay, a.minDelayBetweenArrow, a.maxDelayBetweenArrow, 3), hit, done),
            VisualBelgatur_Spear a => Volley(a.abilityName, [.. Enumerable.Range(0, 3).Select(k => a.arrowReleaseDelay + (k * done))], hit, done),
            VisualClearRage a => Step(a, a.removeHelmetTime, vignette: true),
            VisualTonduk_Advice a => Step(a, a.adviceDuration),
            VisualTonduk_Patience a => Step(a, a.patienceDuration),
            VisualBelgatur_Report a => Step(a, a.reportDuration),
            VisualBelgatur_UnderObservation a => Step(a, a.applyDelay),
            VisualZahak_SnakeBite a => Step(a, a.delay),
            VisualZahak_SnakeDamage a => Step(a, a.delay),
            VisualHurmidan_medicine a => Step(a, a.healthPotionSmashTime),
            VisualHurmidan_reincarnation a => Step(a, a.bringIntoLifeTime, vignette: true),
            VisualKave_UnderFlagProtection a => Step(a, a.applyBuffDuration),
            VisualDivSepid_TerrifyingRoar a => Step(a, a.endRoarTime, vignette: true) with { Pose = null },
            VisualDivSepid_ConvertDamage a => Step(a, a.getAngryTime) with { End = a.getAngryTime + VisualDivSepid_ConvertDamage.JoltDuration },
            VisualKave_CursedHammer a => Step(a, a.hitGroundTime) with { Action = a.abilityName + "b", Sounds = [a.hitGroundTime] },
            VisualZahak_Conjuring a => new Expect(a.abilityName, [a.delay, a.delay, a.delay], a.delay, [], true, a.delay),
            VisualZahak_DrinkBlood a => new Expect(a.abilityName, [0, a.drinkBloodEffectPrefab!.damageDuration], a.drinkBloodEffectPrefab.damageDuration, [], false, a.drinkBloodEffectPrefab.damageDuration),
            VisualLoveArrow a => Shot(a, a.shootArrowTime, hit, done),
            VisualShootArrow a => Shot(a, a.arrowReleaseTime, hit, done),
            VisualTonduk_ShootMil a => Shot(a, a.throwTime, hit, done),
            VisualHurmidan_corruptedAlcohol a => Shot(a, a.fallPotionTime, hit, done),
            VisualDivSepid_ThrowRock a => Shot(a, a.throwStoneTime, hit, done),
            VisualKave_ThrowHammer a => Shot(a, a.throwHammerTime, hit, done),
            VisualKave_Call a => Shot(a, a.throwTime, hit, done) with { Action = a.abilityName + "b", Vignette = true },
            VisualMultiArrowShot a => new Expect(a.abilityName, [a.firstArrowReleaseTime + hit, a.secondArrowReleaseTime + hit], a.secondArrowReleaseTime + done,
                [a.firstArrowReleaseTime + hit, a.secondArrowReleaseTime + hit], false, a.firstArrowReleaseTime),
            VisualHurmidan_bottleOfLife a => new Expect(a.abilityName, [a.drinkHealthPotionTime, a.throwEmptyHealthPotionTime + hit], a.throwEmptyHealthPotionTime + done,
                [a.throwEmptyHealthPotionTime + hit], false, a.drinkHealthPotionTime),
            VisualDivSepid_StoneGuard a => new Expect(a.abilityName, [a.activeShieldTime, a.throwStoneTime + hit], a.throwStoneTime + done,
                [a.throwStoneTime + hit], false, a.activeShieldTime),
            _ => throw new InvalidOperationException("no expectation for " + ability.abilityName),
        };
    }

    /// <summary>
    /// Every release gives a step and a sound one hit time later, and the last one sets the end.
    /// Releases 1.0, 1.2 and 1.5 with hit 0.5 and done 0.8 give steps at 1.5, 1.7 and 2.0 and the
    /// end at 2.3. At least one release is needed, as the first is also the key pose.
    /// </summary>
    private static Expect Volley(string key, float[] releases, float hit, float done) =>
        new(key, [.. releases.Select(r => r + hit)], releases[^1] + done, [.. releases.Select(r => r + hit)], true, releases[0]);

    /// <summary>
    /// For abilities without a projectile: the step, the end and the key pose share one moment, and
    /// no hit sound is expected.
    /// </summary>
    private static Expect Step(VisualAbility ability, float at, bool vignette = false) => new(ability.abilityName, [at], at, [], vignette, at);

    /// <summary>
    /// The key pose is the release, while the step and its sound wait for the hit. A release at 0.4
    /// with hit 0.5 and done 0.7 gives a step and a sound at 0.9 and the end at 1.1.
    /// </summary>
    private static Expect Shot(VisualAbility ability, float release, float hit, float done) =>
        new(ability.abilityName, [release + hit], release + done, [release + hit], false, release);

    /// <summary>What one cast shows: the action, each step's moment, the end, the hit sounds, the darkened screen, the moment of the key pose.</summary>
    private sealed record Expect(string Action, float[] Steps, float End, float[] Sounds, bool Vignette, float? Pose);
}
