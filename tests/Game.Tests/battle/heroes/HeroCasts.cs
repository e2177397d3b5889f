using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>
/// Prepared casts for the hero timelines: a match of the local bundle whose side 0, to move,
/// puts the hero under test at place 0 holding the ability in its slot, and action steps that
/// each strike one hero for a damage of their own, so the timeline tells which step landed when.
/// </summary>
internal static class HeroCasts
{
    /// <summary>The heroes standing beside the one under test and across the board.</summary>
    public static readonly string[] Others = ["arash", "zal", "rostam"];

    public static MatchData Start(string hero, string ability, string? opponentFirst = null)
    {
        var own = Pick(hero, ability);
        var fillers = RulesBundle.Heroes.Where(h => Others.Contains((string)h["characterName"]!)).Select(h => HeroPick.Rotate(h, 0, 1)).ToList();
        var opponents = fillers.ToList();
        if (opponentFirst is not null)
        {
            opponents[0] = HeroPick.Rotate(RulesBundle.Heroes.First(h => (string)h["characterName"]! == opponentFirst), 0, 1);
        }

        return RulesBundle.CreateMatch([[own, fillers[0], fillers[1]], opponents], Enumerable.Range(0, 60).Select(i => (i * 37) % 100), 0);
    }

    /// <summary>The card of the ability under test, cast by place 0 of side 0 on (<paramref name="toPlayer"/>, <paramref name="toHero"/>).</summary>
    public static CardActionData Card(MatchData start, string ability, int toPlayer, int toHero)
    {
        var hero = start.GetCharacter(0, 0)!;
        var index = hero.abilities.FindIndex(a => a.abilityName == ability);
        return new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 0, abilityIndex = index < 0 ? hero.abilities.Count : index, toPlayerIndex = toPlayer, toCharacterIndex = toHero };
    }

    /// <summary>The start state with one step per entry of <paramref name="targets"/>, step i striking its hero for i + 1.</summary>
    public static MatchData WithSteps(MatchData start, CardActionData card, params (int Player, int Hero)[] targets)
    {
        var after = RulesBundle.Copy(start);
        after.actionStepsList = new ActionStepsList();
        for (var i = 0; i < targets.Length; i++)
        {
            var (player, hero) = targets[i];
            after.actionStepsList.steps.Add(new ActionStep
            {
                cardActionData = new CardActionData { fromPlayerIndex = card.fromPlayerIndex, fromCharacterIndex = card.fromCharacterIndex, abilityIndex = card.abilityIndex, toPlayerIndex = player, toCharacterIndex = hero },
                acts = [new Act { actType = ActType.TakeDamageAct, playerIndex = player, characterIndex = hero, damage = i + 1, turnCount = start.turnCounter }],
            });
        }

        return after;
    }

    /// <summary><paramref name="count"/> steps on the card's own target.</summary>
    public static MatchData OnTarget(MatchData start, CardActionData card, int count) =>
        WithSteps(start, card, [.. Enumerable.Repeat((card.toPlayerIndex, card.toCharacterIndex), count)]);

    private static HeroPick Pick(string hero, string ability)
    {
        var json = RulesBundle.Heroes.First(h => (string)h["characterName"]! == hero);
        var normal = json["abilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        var rage = json["rageAbilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        return normal.Contains(ability)
            ? new HeroPick(hero, 1, ability, normal.First(a => a != ability), rage[0])
            : new HeroPick(hero, 1, normal[0], normal[1], ability);
    }
}
