using Veyloran.Game.Battle.Board;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>Prepared matches of the local bundle for casting one hero's ability, and steps made to order.</summary>
internal static class HeroCasts
{
    /// <summary>The side the targets stand on: one hero of each of the three.</summary>
    public static readonly string[] Targets = ["zal", "rostam", "arash"];

    /// <summary>
    /// A match where the first hero of side 0 (and, for <paramref name="bothSides"/>, of side 1) is
    /// <paramref name="hero"/> with <paramref name="key"/> as its first ability.
    /// </summary>
    public static MatchData Start(string hero, string key, bool bothSides = false)
    {
        var caster = Pick(hero, key);
        var others = Targets.Select(t => HeroPick.Rotate(RulesBundle.Heroes.Single(h => (string)h["characterName"]! == t), 0, 1)).ToList();
        IReadOnlyList<HeroPick> mine = [caster, .. others.Where(o => o.Hero != hero).Take(2)];
        IReadOnlyList<HeroPick> theirs = bothSides ? [caster, .. others.Where(o => o.Hero != hero).Take(2)] : others;
        return RulesBundle.CreateMatch([mine, theirs], Enumerable.Range(0, 60).Select(i => (i * 37) % 100), 0);
    }

    /// <summary>The hero with <paramref name="key"/> in its place: first of the normal abilities, or its rage ability.</summary>
    public static HeroPick Pick(string hero, string key)
    {
        var data = RulesBundle.Heroes.Single(h => (string)h["characterName"]! == hero);
        var normal = data["abilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        var rage = data["rageAbilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        return IsRage(hero, key)
            ? new HeroPick(hero, 1, normal[0], normal[1], key)
            : new HeroPick(hero, 1, key, normal.First(n => n != key), rage[0]);
    }

    public static bool IsRage(string hero, string key) =>
        RulesBundle.Heroes.Single(h => (string)h["characterName"]! == hero)["rageAbilities"]!.Any(a => (string)a["abilityName"]! == key);

    /// <summary>The card of the caster's ability in <paramref name="slot"/> (2 for the rage ability) at the other side's hero <paramref name="toCharacter"/>.</summary>
    public static CardActionData Card(int from = 0, int toCharacter = 1, int slot = 0) =>
        new() { fromPlayerIndex = from, fromCharacterIndex = 0, abilityIndex = slot, toPlayerIndex = 1 - from, toCharacterIndex = toCharacter };

    /// <summary>The slot of <paramref name="key"/> on its hero as <see cref="Pick"/> places it.</summary>
    public static int Slot(string hero, string key) => IsRage(hero, key) ? 2 : 0;

    /// <summary>The start state with <paramref name="count"/> steps, step i hitting the card's target for i + 1 (or the hero <paramref name="hitOf"/> names).</summary>
    public static MatchData WithSteps(MatchData start, CardActionData card, int count, Func<int, int>? hitOf = null, Func<int, bool>? missed = null)
    {
        var after = RulesBundle.Copy(start);
        after.actionStepsList = new ActionStepsList();
        for (var i = 0; i < count; i++)
        {
            after.actionStepsList.steps.Add(new ActionStep
            {
                isMissed = missed?.Invoke(i) ?? false,
                cardActionData = card,
                acts = [new Act { actType = ActType.TakeDamageAct, playerIndex = card.toPlayerIndex, characterIndex = hitOf?.Invoke(i) ?? card.toCharacterIndex, damage = i + 1, turnCount = start.turnCounter }],
            });
        }

        return after;
    }

    /// <summary>The card of <paramref name="key"/>, cast by place 0 of side 0 on (<paramref name="toPlayer"/>, <paramref name="toHero"/>).</summary>
    public static CardActionData CardOf(MatchData start, string key, int toPlayer, int toHero)
    {
        var hero = start.GetCharacter(0, 0)!;
        var index = hero.abilities.FindIndex(a => a.abilityName == key);
        return new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 0, abilityIndex = index < 0 ? hero.abilities.Count : index, toPlayerIndex = toPlayer, toCharacterIndex = toHero };
    }

    /// <summary>The start state with one step per entry of <paramref name="targets"/>, each its own card action on its hero, step i striking it for i + 1.</summary>
    public static MatchData StepsOn(MatchData start, CardActionData card, params (int Player, int Hero)[] targets)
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
        StepsOn(start, card, [.. Enumerable.Repeat((card.toPlayerIndex, card.toCharacterIndex), count)]);

    /// <summary>Every object of kind <typeparamref name="T"/> in the scene, the pooled copies and the templates.</summary>
    public static HashSet<T> Existing<T>(AbilityTimeline timeline) where T : Veyloran.Game.Battle.Projectiles.ShootingBase =>
        timeline.Scene.FindComponents<T>(includeInactive: true).ToHashSet();

    /// <summary>The live visual of the caster's ability in <paramref name="slot"/> on the board.</summary>
    public static T Ability<T>(AbilityTimeline timeline, int from = 0, int slot = 0) where T : VisualAbility
    {
        var hero = timeline.Director.GetVisualCharacter(from, 0)!;
        return Assert.IsAssignableFrom<T>(slot == 2 ? hero.rageAbility : hero.abilities[slot]);
    }
}
