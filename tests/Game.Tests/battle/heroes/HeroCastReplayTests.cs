/*
 * Runs hero abilities through two stages that must agree: the rules bundle computes a cast and the
 * following turn, then the battle scene replays those results as recorded messages. For each row
 * of the table, the test builds a match, lets the rules choose a valid target, records start, cast
 * and next turn in that order, and pumps frames until the next turn has played. It then checks the
 * log for the ability's own action and for errors, and compares the board with the computed match.
 * The bundle is loaded before each case and the script engine is reset after it, because that
 * state is shared by the whole process.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Time;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>
/// Each of Arash's, Zal's and Rostam's abilities computed by the local bundle on a prepared match
/// and replayed through the running game's battle scene, up to the next turn that follows it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroCastReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so the bundle is loaded before HeroCasts reads its
    /// hero list.
    /// </summary>
    public HeroCastReplayTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    /// <summary>Hero, key and the steps the bundle gives the cast: one per arrow, per rock and per mace hit.</summary>
    public static TheoryData<string, string, int> Casts => new()
    {
        { Keys.Arash, Keys.Arash_ShootNormal, 1 }, { Keys.Arash, Keys.Arash_RatioShoot, 1 }, { Keys.Arash, Keys.Arash_ShieldBreaker, 1 },
        { Keys.Arash, Keys.Arash_DangerousShoot, 2 }, { Keys.Arash, Keys.Arash_LongShoot, 1 }, { Keys.Arash, Keys.Arash_ThreeArrow, 3 },
        { Keys.Zal, Keys.Zal_AddDisposableShield, 1 }, { Keys.Zal, Keys.Zal_SimorghRock, 3 }, { Keys.Zal, Keys.Zal_Defence, 1 }, { Keys.Zal, Keys.Zal_Disappear, 1 },
        { Keys.Rostam, Keys.Rostam_GorzGeran, 2 }, { Keys.Rostam, Keys.Rostam_HitGorze, 1 }, { Keys.Rostam, Keys.Rostam_SharpKnife, 1 }, { Keys.Rostam, Keys.Rostam_ShootKnife, 1 },
        { Keys.Pellomar, Keys.Pellomar_AirCannon_AbilityName, 3 }, { Keys.Pellomar, Keys.Pellomar_Arrow_AbilityName, 1 }, { Keys.Pellomar, Keys.Pellomar_CannonFire_AbilityName, 1 },
        { Keys.Pellomar, Keys.Pellomar_RandomArrow_AbilityName, 1 }, { Keys.Pellomar, Keys.Pellomar_ShootHand_AbilityName, 1 }, { Keys.Pellomar, Keys.Pellomar_ThreeCannon_AbilityName, 3 },
        { Keys.Mireslan, Keys.Mireslan_Heal, 1 }, { Keys.Mireslan, Keys.Mireslan_Shoot, 1 }, { Keys.Mireslan, Keys.Mireslan_Shout, 1 }, { Keys.Mireslan, Keys.Mireslan_Spirit, 1 }, { Keys.Mireslan, Keys.Mireslan_Treatment, 2 },
        { Keys.CommanderKelmor, Keys.Kelmor_Embankment, 1 }, { Keys.CommanderKelmor, Keys.Kelmor_FootShoot, 1 }, { Keys.CommanderKelmor, Keys.Kelmor_Shoot, 1 },
        { Keys.CommanderKelmor, Keys.Kelmor_Shout, 1 }, { Keys.CommanderKelmor, Keys.Kelmor_ThreeShoot, 4 }, { Keys.CommanderKelmor, Keys.Kelmor_Trench, 1 },
        { Keys.Vorran, Keys.Vorran_Battery, 1 }, { Keys.Vorran, Keys.Vorran_CircuitBoost, 1 }, { Keys.Vorran, Keys.Vorran_ElectricShield, 1 },
        { Keys.Vorran, Keys.Vorran_ElectricThunder, 3 }, { Keys.Vorran, Keys.Vorran_Thunder, 1 },
        { Keys.Solvenna, Keys.Solvenna_Gamma, 2 }, { Keys.Solvenna, Keys.Solvenna_MolecularRegeneration, 1 }, { Keys.Solvenna, Keys.Solvenna_RadioPharmaceuticals, 1 },
        { Keys.Solvenna, Keys.Solvenna_HalfLife, 1 }, { Keys.Solvenna, Keys.Solvenna_NeuralInhibitor, 1 }, { Keys.Solvenna, Keys.Solvenna_RadiationConfusion, 1 },
        { Keys.Gordafarid, Keys.Gordafarid_ArrowRain, 5 }, { Keys.Gordafarid, Keys.Gordafarid_CleanRage, 1 }, { Keys.Gordafarid, Keys.Gordafarid_LoveShot, 1 },
        { Keys.Gordafarid, Keys.Gordafarid_MultiArrowShot, 2 }, { Keys.Gordafarid, Keys.Gordafarid_ShootArrow, 1 },
        { Keys.Tonduk, Keys.Tonduk_Advice, 1 }, { Keys.Tonduk, Keys.Tonduk_Patience, 1 }, { Keys.Tonduk, Keys.Tonduk_ShootMil, 1 }, { Keys.Tonduk, Keys.Tonduk_ShootTwoMil, 4 },
        { Keys.Belgatur, Keys.Belgatur_Report, 1 }, { Keys.Belgatur, Keys.Belgatur_Spear, 3 }, { Keys.Belgatur, Keys.Belgatur_UnderObservation, 1 },
        { Keys.Zahak, Keys.Zahak_Conjuring, 3 }, { Keys.Zahak, Keys.Zahak_DrinkBlood, 2 }, { Keys.Zahak, Keys.Zahak_SnakeBite, 1 }, { Keys.Zahak, Keys.Zahak_SnakeDamage, 1 },
        { Keys.Hurmidan, Keys.Hurmidan_BottleOfLife, 2 }, { Keys.Hurmidan, Keys.Hurmidan_CorruptedAlcohol, 1 }, { Keys.Hurmidan, Keys.Hurmidan_Medicine, 1 }, { Keys.Hurmidan, Keys.Hurmidan_Reincarnation, 1 },
        { Keys.DivSepid, Keys.DivSepid_ConvertDamage, 1 }, { Keys.DivSepid, Keys.divSepid_StoneGuard, 2 }, { Keys.DivSepid, Keys.DivSepid_ThrowRock, 1 }, { Keys.DivSepid, Keys.DivSepid_TerrifyingRoar, 1 },
        { Keys.Kave, Keys.Kave_Call, 1 }, { Keys.Kave, Keys.Kave_CursedHammer, 1 }, { Keys.Kave, Keys.Kave_ThrowHammer, 1 }, { Keys.Kave, Keys.Kave_UnderFlagProtection, 1 },
    };

    /// <summary>
    /// Each row is a separate case, so one failing ability does not hide the others. The expected
    /// step count comes from the table, not from the bundle, so a rule change that adds or drops a
    /// step fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Casts))]
    public void A_cast_of_the_bundle_plays_without_an_error_and_the_next_turn_leaves_the_board_equal_to_the_match(string hero, string key, int steps)
    {
        var rules = new MatchDataHelperJS();
        // The slot is 0 for a normal ability and 2 for a rage ability, because HeroCasts.Pick puts
        // the tested key in one of those two places.
        var slot = HeroCasts.Slot(hero, key);
        var start = Prepared(HeroCasts.Start(hero, key), slot, key == Keys.Hurmidan_Reincarnation);
        // Tries six targets, the other side first and then the caster's own, with places 1, 2, 0
        // on each. An attack usually settles on (1, 1), while an ability accepted only on the
        // caster itself is reached last, at i = 5, as (0, 0). First throws when the rules accept
        // none, so an unplayable setup fails here and not during the replay.
        var card = Enumerable.Range(0, 6)
            .Select(i => new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 0, abilityIndex = slot, toPlayerIndex = i < 3 ? 1 : 0, toCharacterIndex = (i + 1) % 3 })
            .First(c => rules.IsValidCardAction(c, start) == ValidationStatus.Ok);
        var cast = rules.CalculateCardAction(card, start)!;
        Assert.Equal(steps, cast.actionStepsList.steps.Count);
        // Computed from the state after the cast, not from the start, so it carries the effects of
        // the ability into the turn that follows.
        var next = rules.CalculateNextTurn(cast)!;
        var recording = new MatchRecording();
        recording.Start(start);
        // The message pairs the resulting match with the card that caused it. It has to come after
        // the start and before the next turn, since the replay follows the order of the recording.
        recording.Add(OpCode.OpCode_APPLY_ABILITY, new MatchMessageData { matchData = cast, cardActionData = card }, 0);
        recording.Add(OpCode.OpCode_NEXT_TURN, new MatchMessageData { matchData = next }, 0);

        using var run = RecordedMatches.Replay([.. recording.Messages]);
        using var log = new CaptureLogSink();
        var scene = run.Host.Scenes.ActiveScene!;
        var driver = scene.FindComponent<VisualGamePlayController>()!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        // The characters are placed while frames run, so the lookups below have to wait until all
        // three heroes of side 0 exist.
        Assert.True(run.Pump(() => director.myVisualCharacters.Count == 3), "the heroes were not placed");
        var caster = director.GetVisualCharacter(0, 0)!;
        var visual = (slot == 2 ? caster.rageAbility : caster.abilities[slot])!;
        // The default visual would mean the key was not matched to a visual of its own, and the
        // replay would then say nothing about this ability.
        Assert.IsNotType<DefaultVisualAbility>(visual);
        Assert.Equal(key, visual.abilityName);

        var finished = false;
        // The limit of 3000 frames turns a stalled replay into a failed assertion instead of an
        // endless loop.
        for (var frame = 0; frame < 3000 && !finished; frame++)
        {
            run.Host.RunFrame();
            // The count is checked before indexing, as no phase may exist yet. A finished phase is
            // not enough: it must also hold the next turn, otherwise the board would be compared
            // too early.
            finished = driver.TurnPhases.Count > 0 && driver.TurnPhases[0] is { done: true, NextTurnContainer: not null };
        }

        Assert.True(finished, "the next turn did not finish");
        var actions = VisualAbilityTemplates.Find(key)!.actions;
        // One logged action out of the template's list is enough, but the message must match
        // exactly, so rewording that log line breaks this test.
        Assert.Contains(log.Lines, l => actions.Any(a => l.Message == "Play action in progress, Action name : " + a));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // The board is compared with the state after the next turn, not the one after the cast,
        // because both messages have been played by now.
        ReplayTests.AssertBoardEquals(director, next);
    }

    /// <summary>The caster can play the card: full rage, energy to spare, the card at the front of the desk (and a fallen ally to bring back).</summary>
    private static MatchData Prepared(MatchData start, int slot, bool fallenAlly = false)
    {
        var me = start.players[0];
        if (fallenAlly)
        {
            // Place 1 is also the first own-side target tried by the test (i = 3), so a revival
            // finds its fallen ally there.
            me.characters![1].health = 0;
        }

        me.playerRage = 100;
        me.ramagh = 20;
        // A rage ability is not queued; only slot 0 needs a place in the queue.
        if (slot != 2)
        {
            // Existing entries go first, so the card ends up in the queue once. Doing this after
            // the insert would remove the new entry too.
            me.abilitiesQueue.RemoveAll(q => q.characterIndex == 0 && q.abilityIndex == slot);
            me.abilitiesQueue.Insert(0, new AbilityQueueItem { characterIndex = 0, abilityIndex = slot });
        }

        return start;
    }
}
