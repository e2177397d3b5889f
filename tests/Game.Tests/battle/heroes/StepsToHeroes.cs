using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>Steps made to order for the casts that aim each step at a hero of its own.</summary>
internal static class StepsToHeroes
{
    /// <summary>
    /// The start state with one step per entry of <paramref name="heroes"/>: step i names the card
    /// target side's hero at that entry in its own card action and hits it for i + 1.
    /// </summary>
    public static MatchData Each(MatchData start, CardActionData card, params int[] heroes)
    {
        var after = RulesBundle.Copy(start);
        after.actionStepsList = new ActionStepsList();
        for (var i = 0; i < heroes.Length; i++)
        {
            after.actionStepsList.steps.Add(new ActionStep
            {
                cardActionData = new CardActionData
                {
                    fromPlayerIndex = card.fromPlayerIndex,
                    fromCharacterIndex = card.fromCharacterIndex,
                    abilityIndex = card.abilityIndex,
                    toPlayerIndex = card.toPlayerIndex,
                    toCharacterIndex = heroes[i],
                },
                acts = [new Act { actType = ActType.TakeDamageAct, playerIndex = card.toPlayerIndex, characterIndex = heroes[i], damage = i + 1, turnCount = start.turnCounter }],
            });
        }

        return after;
    }
}
