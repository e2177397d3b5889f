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
        var legal = new List<CardActionData>();
        for (var c = 0; c < 3; c++)
        {
            for (var a = 0; a < 3; a++)
            {
                if (rules.IsThereAnyValidTarget(state.turn, c, a, state) != CardValidationStatus.Ok)
                {
                    continue;
                }

                for (var tp = 0; tp < 2; tp++)
                {
                    for (var tc = 0; tc < 3; tc++)
                    {
                        var card = new CardActionData { fromPlayerIndex = state.turn, fromCharacterIndex = c, abilityIndex = a, toPlayerIndex = tp, toCharacterIndex = tc };
                        if (rules.IsValidCardAction(card, state) == ValidationStatus.Ok)
                        {
                            legal.Add(card);
                        }
                    }
                }
            }
        }

        Assert.NotEmpty(legal);
        var fresh = legal.Where(card => !played.Contains(RulesBundle.AbilityOf(state, card)!.abilityName!)).ToList();
        var freshRage = fresh.Where(card => card.abilityIndex == 2)
            .OrderBy(card => state.GetCharacter(card.fromPlayerIndex, card.fromCharacterIndex)!.health).Take(1).ToList();
        var pool = freshRage.Count > 0 ? freshRage : fresh.Count > 0 ? fresh : legal;
        return pool[random.Next(pool.Count)];
    }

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
