using Jint;
using Jint.Native;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Xunit;

namespace Veyloran.Game.Tests.Rules;

/// <summary>
/// Plays one match to its end through the bridge, each side by the bundle's robot or by a seeded
/// chooser that prefers abilities not seen yet, checking every state the rules hand back.
/// </summary>
internal sealed class RobotMatch(MatchDataHelperJS rules, MatchAIHelperJS robot, Random random, ISet<string> played)
{
    public const int MaxTurns = 160;

    /// <summary>Which sides the bundle's robot plays; the others play the chooser.</summary>
    public bool[] RobotSides { get; init; } = [true, true];

    /// <summary>When set, the match stops early (after a card) once this holds.</summary>
    public Func<bool>? StopWhen { get; init; }

    public MatchData Play(MatchData state)
    {
        var guard = 0;
        while (rules.CheckDoneMatchOnly(state) < 0)
        {
            Assert.True(state.turnCounter <= MaxTurns, "match still running after " + state.turnCounter + " turns");
            while (!rules.CheckNextTurnOnly(state))
            {
                Assert.True(++guard < 5000, "the turn never ends");
                var card = RobotSides[state.turn] ? robot.GetAIAct(state)! : Choose(state);
                Assert.Equal(ValidationStatus.Ok, rules.IsValidCardAction(card, state));
                played.Add(RulesBundle.AbilityOf(state, card)!.abilityName!);
                state = Checked(rules.CalculateCardAction(card, state));
                Assert.Equal(card.ToString(), state.actionLogs[^1].ToString());
                Assert.NotEmpty(state.actionStepsList.steps);
                if (StopWhen?.Invoke() == true)
                {
                    return state;
                }
            }

            if (rules.CheckDoneMatchOnly(state) >= 0)
            {
                break;
            }

            state = Checked(rules.CalculateNextTurn(state));
        }

        var done = Checked(rules.CalculateDoneMatch(state));
        Assert.Equal(rules.CheckDoneMatchOnly(state), done.winnerIndex);
        Assert.All(done.players[1 - done.winnerIndex].characters!, hero => Assert.False(hero.IsAlive()));
        return done;
    }

    // A legal card, preferring an ability that no match has played yet, a rage ability first, of the
    // weakest hero (the side's rage comes seldom and is shared by its three heroes).
    private CardActionData Choose(MatchData state)
    {
        var engine = JsEngineHelper.GetEngine();
        if (engine.GetValue(LegalCardsFunction).IsUndefined())
        {
            engine.Execute(LegalCardsScript);
        }

        var answer = engine.Invoke(LegalCardsFunction, RulesBundle.WriteState(state)).AsString();
        var legal = JsonConvert.DeserializeObject<List<CardActionData>>(answer)!;
        Assert.NotEmpty(legal);
        var fresh = legal.Where(card => !played.Contains(RulesBundle.AbilityOf(state, card)!.abilityName!)).ToList();
        var freshRage = fresh.Where(card => card.abilityIndex == 2)
            .OrderBy(card => state.GetCharacter(card.fromPlayerIndex, card.fromCharacterIndex)!.health).Take(1).ToList();
        var pool = freshRage.Count > 0 ? freshRage : fresh.Count > 0 ? fresh : legal;
        return pool[random.Next(pool.Count)];
    }

    private const string LegalCardsFunction = "testLegalCards";

    // Asks the bundle's own validity functions about every card of the side to move, on one parsed
    // copy of the state (a probe per card through the bridge would write and parse the state each time).
    private const string LegalCardsScript = """
        function testLegalCards(text) {
            var s = JSON.parse(text), out = [];
            for (var c = 0; c < 3; c++) {
                for (var a = 0; a < 3; a++) {
                    if (MatchDataHelperJson.isThereAnyValidTargetByIndexes(s.turn, c, a, s) !== 0) { continue; }
                    for (var tp = 0; tp < 2; tp++) {
                        for (var tc = 0; tc < 3; tc++) {
                            var card = { fromPlayerIndex: s.turn, fromCharacterIndex: c, abilityIndex: a, toPlayerIndex: tp, toCharacterIndex: tc };
                            if (MatchDataHelperJson.isValidCardAction(card, s) === 0) { out.push(card); }
                        }
                    }
                }
            }
            return JSON.stringify(out);
        }
        """;

    private static MatchData Checked(MatchData? state)
    {
        Assert.NotNull(state);
        foreach (var player in state.players)
        {
            Assert.InRange(player.ramagh, 0, 16);
            Assert.InRange(player.playerRage, 0, MatchData.MaxRageAmount);
            foreach (var hero in player.characters!)
            {
                Assert.InRange(hero.health, 0, hero.baseHealth);
                Assert.All(hero.buffs, buff => Assert.False(buff.IsRemoved));
            }
        }

        // What the rules wrote reads into the records and writes back the same.
        var written = RulesBundle.WriteState(state);
        Assert.True(JToken.DeepEquals(JToken.Parse(written), JToken.Parse(RulesBundle.WriteState(RulesBundle.ReadState(written)))));
        return state;
    }
}
