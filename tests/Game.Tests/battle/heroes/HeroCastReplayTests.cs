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
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void A_cast_of_the_bundle_plays_without_an_error_and_the_next_turn_leaves_the_board_equal_to_the_match(string hero, string key, int steps)
    {
        var rules = new MatchDataHelperJS();
        var slot = HeroCasts.Slot(hero, key);
        var start = Prepared(HeroCasts.Start(hero, key), slot);
        var card = Enumerable.Range(0, 6)
            .Select(i => new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 0, abilityIndex = slot, toPlayerIndex = i < 3 ? 1 : 0, toCharacterIndex = (i + 1) % 3 })
            .First(c => rules.IsValidCardAction(c, start) == ValidationStatus.Ok);
        var cast = rules.CalculateCardAction(card, start)!;
        Assert.Equal(steps, cast.actionStepsList.steps.Count);
        var next = rules.CalculateNextTurn(cast)!;
        var recording = new MatchRecording();
        recording.Start(start);
        recording.Add(OpCode.OpCode_APPLY_ABILITY, new MatchMessageData { matchData = cast, cardActionData = card }, 0);
        recording.Add(OpCode.OpCode_NEXT_TURN, new MatchMessageData { matchData = next }, 0);

        using var run = RecordedMatches.Replay([.. recording.Messages]);
        using var log = new CaptureLogSink();
        var scene = run.Host.Scenes.ActiveScene!;
        var driver = scene.FindComponent<VisualGamePlayController>()!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        Assert.True(run.Pump(() => director.myVisualCharacters.Count == 3), "the heroes were not placed");
        var caster = director.GetVisualCharacter(0, 0)!;
        var visual = (slot == 2 ? caster.rageAbility : caster.abilities[slot])!;
        Assert.IsNotType<DefaultVisualAbility>(visual);
        Assert.Equal(key, visual.abilityName);

        var finished = false;
        for (var frame = 0; frame < 3000 && !finished; frame++)
        {
            run.Host.RunFrame();
            finished = driver.TurnPhases.Count > 0 && driver.TurnPhases[0] is { done: true, NextTurnContainer: not null };
        }

        Assert.True(finished, "the next turn did not finish");
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Play action in progress, Action name : " + key, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        ReplayTests.AssertBoardEquals(director, next);
    }

    /// <summary>The caster can play the card: full rage, energy to spare and the card at the front of the desk.</summary>
    private static MatchData Prepared(MatchData start, int slot)
    {
        var me = start.players[0];
        me.playerRage = 100;
        me.ramagh = 20;
        if (slot != 2)
        {
            me.abilitiesQueue.RemoveAll(q => q.characterIndex == 0 && q.abilityIndex == slot);
            me.abilitiesQueue.Insert(0, new AbilityQueueItem { characterIndex = 0, abilityIndex = slot });
        }

        return start;
    }
}
