/*
 * Checks, from positions reached by robot play, that the rule helper's verdict on a card matches
 * what its card computation then does with it. MidMatch produces the state, Odd adds malformed
 * cards to the full card list, and Cleared gives the form a refused card must leave behind. The
 * verdict per card then serves as the yardstick for the coarser questions: whether a hero's
 * ability has any target, whether the turn can only be passed, and whether the robot picks a legal
 * card. The script engine behind the helpers is process-wide, so the class loads it on
 * construction and resets it on disposal.
 */
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;
using Xunit;

namespace Veyloran.Game.Tests.Rules;

/// <summary>
/// The validity answers of the bundle agree with what its card computation accepts, on states taken
/// from the middle of robot matches (buffs, spent energy, dead heroes).
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ValidityAgreementTests : IDisposable
{
    private readonly MatchDataHelperJS rules = new();
    private readonly MatchAIHelperJS robot = new();

    /// <summary>
    /// xUnit builds a new instance for each data row, so every row starts with a freshly loaded
    /// bundle and ends with a reset.
    /// </summary>
    public ValidityAgreementTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 7)]
    [InlineData(9, 15)]
    [InlineData(2, 30)]
    public void ValidityAnswersAgreeWithTheComputation(int first, int robotCards)
    {
        var state = MidMatch(first, robotCards);
        // Taken before any card is computed. Each refused card is compared with this same text, so
        // a computation that altered the shared state would also show up here as a mismatch.
        var before = RulesBundle.WriteState(Cleared(state));
        var anyValid = false;

        foreach (var card in RulesBundle.AllCards(state).Concat(Odd(state)))
        {
            var valid = rules.IsValidCardAction(card, state) == ValidationStatus.Ok;
            var after = rules.CalculateCardAction(card, state)!;
            if (valid)
            {
                anyValid = true;
                // An accepted card adds exactly one action log, while a refused one must serialise
                // to the same text as before.
                Assert.Equal(state.actionLogs.Count + 1, after.actionLogs.Count);
                Assert.NotEmpty(after.actionStepsList.steps);
            }
            else
            {
                Assert.Equal(before, RulesBundle.WriteState(after));
            }
        }

        for (var c = 0; c < 3; c++)
        {
            for (var a = 0; a < 3; a++)
            {
                var status = rules.IsThereAnyValidTarget(state.turn, c, a, state);
                // Rebuilds the expected answer by brute force: one valid card for this hero and
                // ability is enough for Ok.
                var targets = RulesBundle.AllCards(state).Where(x => x.fromCharacterIndex == c && x.abilityIndex == a)
                    .Any(x => rules.IsValidCardAction(x, state) == ValidationStatus.Ok);
                Assert.Equal(targets, status == CardValidationStatus.Ok);

                var dto = new AbilityCardDTO { playerIndex = state.turn, characterIndex = c, abilityIndex = a, rage = a == 2, ability = RulesBundle.AbilityOf(state, new CardActionData { fromPlayerIndex = state.turn, fromCharacterIndex = c, abilityIndex = a }) };
                Assert.Equal(status, rules.IsThereAnyValidTarget(dto, state));
            }
        }

        // The other side's cards are never playable now.
        Assert.Equal(CardValidationStatus.TurnError, rules.IsThereAnyValidTarget(1 - state.turn, 0, 0, state));
        // Turn passing must be the exact opposite of having a valid card; the odd cards count
        // towards anyValid too.
        Assert.Equal(!anyValid, rules.CheckNextTurnOnly(state));
        if (anyValid)
        {
            Assert.Equal(ValidationStatus.Ok, rules.IsValidCardAction(robot.GetAIAct(state)!, state));
        }
    }

    // A state after some robot cards (and the turns they end) from a start of six heroes.
    private MatchData MidMatch(int first, int robotCards)
    {
        var heroes = RulesBundle.Heroes;
        // With first = 4, side 0 takes heroes 4, 5, 6 and side 1 takes 7, 8, 9, wrapping at the
        // end of the list. The number series runs 0, 37, 74, 11 and so on; 37 shares no factor
        // with 100, so the 40 values are distinct and the same on each run.
        var state = RulesBundle.CreateMatch(
            [.. Enumerable.Range(0, 2).Select(side => (IReadOnlyList<HeroPick>)[.. Enumerable.Range(0, 3)
                .Select(i => HeroPick.Rotate(heroes[(first + (side * 3) + i) % heroes.Count], first + i, 2))])],
            Enumerable.Range(0, 40).Select(i => (i * 37) % 100));
        // A passed turn uses up a step as well, so robotCards is an upper limit on cards played.
        // The loop also stops early once the match has a result.
        for (var i = 0; i < robotCards && rules.CheckDoneMatchOnly(state) < 0; i++)
        {
            state = rules.CheckNextTurnOnly(state) ? rules.CalculateNextTurn(state)! : rules.CalculateCardAction(robot.GetAIAct(state)!, state)!;
        }

        return state;
    }

    // Cards outside the board, of the wrong side, or naming no ability.
    private static IEnumerable<CardActionData> Odd(MatchData state) =>
    [
        new() { fromPlayerIndex = 1 - state.turn, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = state.turn, toCharacterIndex = 0 },
        new() { fromPlayerIndex = state.turn, fromCharacterIndex = 3, abilityIndex = 0, toPlayerIndex = 1 - state.turn, toCharacterIndex = 0 },
        new() { fromPlayerIndex = state.turn, fromCharacterIndex = 0, abilityIndex = 3, toPlayerIndex = 1 - state.turn, toCharacterIndex = 0 },
        new() { fromPlayerIndex = state.turn, fromCharacterIndex = 0, abilityIndex = -1, toPlayerIndex = 1 - state.turn, toCharacterIndex = 0 },
        new() { fromPlayerIndex = state.turn, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = 2, toCharacterIndex = 0 },
        new() { fromPlayerIndex = state.turn, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = 1 - state.turn, toCharacterIndex = -1 },
        new() { fromPlayerIndex = 5, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = 0, toCharacterIndex = 0 },
    ];

    // A refused card leaves the state as it was, with an empty step log.
    private static MatchData Cleared(MatchData state)
    {
        // Works on a copy because the caller goes on using the state with its own step list.
        var copy = RulesBundle.Copy(state);
        copy.actionStepsList = new ActionStepsList();
        return copy;
    }
}
