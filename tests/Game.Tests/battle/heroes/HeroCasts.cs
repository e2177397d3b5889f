using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>
/// Prepared casts of one hero's ability: a match of the local bundle with the hero first on both
/// sides and two other heroes beside it, the card from the side to move, and synthetic steps that
/// each hit a hero of their own for a damage of their own, so a timeline can tell them apart.
/// </summary>
internal static class HeroCasts
{
    /// <summary>The start state and the card index of <paramref name="ability"/> on <paramref name="hero"/>, first of its side.</summary>
    public static (MatchData Start, int AbilityIndex) Match(string hero, string ability)
    {
        var json = RulesBundle.Heroes.First(h => (string)h["characterName"]! == hero);
        var normal = json["abilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        var rage = json["rageAbilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        var pick = normal.Contains(ability)
            ? new HeroPick(hero, 1, ability, normal.First(n => n != ability), rage[0])
            : new HeroPick(hero, 1, normal[0], normal[1], ability);
        var others = RulesBundle.Heroes.Where(h => (string)h["characterName"]! != hero).Take(2).Select(h => HeroPick.Rotate(h, 0, 1));
        List<HeroPick> side = [pick, .. others];
        var start = RulesBundle.CreateMatch([side, side], Enumerable.Range(0, 60).Select(i => (i * 37) % 100), 0);
        // A line-up hero carries two normal abilities; the rage ability comes after them.
        return (start, normal.Contains(ability) ? 0 : 2);
    }

    /// <summary>The card of the first hero of the side to move, on <paramref name="toCharacterIndex"/> of <paramref name="toPlayerIndex"/> (the other side by default).</summary>
    public static CardActionData Card(MatchData start, int abilityIndex, int toCharacterIndex = 0, int? toPlayerIndex = null) => new()
    {
        fromPlayerIndex = start.turn,
        fromCharacterIndex = 0,
        abilityIndex = abilityIndex,
        toPlayerIndex = toPlayerIndex ?? 1 - start.turn,
        toCharacterIndex = toCharacterIndex,
    };

    /// <summary>
    /// The start state with one step per entry of <paramref name="targets"/>: step i names hero
    /// (player, index) of its entry and hits it for i + 1.
    /// </summary>
    public static MatchData WithSteps(MatchData start, CardActionData card, params (int Player, int Hero)[] targets)
    {
        var after = RulesBundle.Copy(start);
        after.actionStepsList = new ActionStepsList();
        for (var i = 0; i < targets.Length; i++)
        {
            var (player, hero) = targets[i];
            after.actionStepsList.steps.Add(new ActionStep
            {
                cardActionData = new CardActionData
                {
                    fromPlayerIndex = card.fromPlayerIndex,
                    fromCharacterIndex = card.fromCharacterIndex,
                    abilityIndex = card.abilityIndex,
                    toPlayerIndex = player,
                    toCharacterIndex = hero,
                },
                acts = [new Act { actType = ActType.TakeDamageAct, playerIndex = player, characterIndex = hero, damage = i + 1, turnCount = start.turnCounter }],
            });
        }

        return after;
    }

    /// <summary>The start state with <paramref name="count"/> steps, all on the card's target.</summary>
    public static MatchData OnTarget(MatchData start, CardActionData card, int count) =>
        WithSteps(start, card, [.. Enumerable.Repeat((card.toPlayerIndex, card.toCharacterIndex), count)]);
}
