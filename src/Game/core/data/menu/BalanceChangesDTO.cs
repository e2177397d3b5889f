/*
 * Builds a per-hero list of differences between two game data sets. Compare walks the current
 * heroes, pairs each with its previous entry by name and passes both ability lists to AddChanged,
 * while a hero without a previous entry goes through NewHero. Heroes and abilities found only in
 * the previous data leave no entry, because only the current lists are walked.
 */
using Veyloran.Game.Core.Data.Catalogue;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>What changed in the game's numbers between the game data seen last and the current one.</summary>
public class BalanceChangesDTO
{
    /// <summary>One entry per hero that changed or is new, in the order of the current game data.</summary>
    public List<CharacterBalance> balances = [];

    /// <summary>Compares <paramref name="previous"/> with <paramref name="current"/>.</summary>
    public static BalanceChangesDTO Compare(GameData previous, GameData current)
    {
        var result = new BalanceChangesDTO();
        var old = previous.GetAllCharacters();
        foreach (var hero in current.GetAllCharacters())
        {
            // The name is the key, matched by exact case, so a renamed hero counts as new; with
            // duplicate names the first previous entry wins.
            var index = old.FindIndex(c => string.Equals(c.characterName, hero.characterName, StringComparison.Ordinal));
            if (index < 0)
            {
                result.balances.Add(NewHero(hero));
                continue;
            }

            var before = old[index];
            // Health from 200 to 250 gives a healthDelta of 25; from 0 to 50 it gives 5000,
            // because the divisor becomes 1.
            var balance = new CharacterBalance
            {
                characterName = hero.characterName,
                healthDelta = Percent(before.baseHealth, hero.baseHealth),
                rageDelta = hero.rage - before.rage,
            };
            AddChanged(balance.AbilityBalances, before.abilities, hero.abilities, false);
            AddChanged(balance.AbilityBalances, before.rageAbilities, hero.rageAbilities, true);
            // Runs after both AddChanged calls, since their entries alone can be enough to list
            // the hero.
            if (before.baseHealth != hero.baseHealth || balance.rageDelta != 0 || balance.AbilityBalances.Count > 0)
            {
                result.balances.Add(balance);
            }
        }

        return result;
    }

    /// <summary>(new - old) * 100 / old, with an old value below 2 counted as 1.</summary>
    private static float Percent(int oldValue, int newValue) =>
        ((float)newValue - oldValue) * 100f / (oldValue < 2 ? 1 : oldValue);

    /// <summary>
    /// Deltas stay 0 because there is no old value to compare; the hero is listed even when both
    /// ability lists are null.
    /// </summary>
    private static CharacterBalance NewHero(CharacterData hero)
    {
        var balance = new CharacterBalance { characterName = hero.characterName };
        foreach (var a in hero.abilities ?? [])
        {
            balance.AbilityBalances.Add(new AbilityBalance { abilityName = a.abilityName });
        }

        foreach (var a in hero.rageAbilities ?? [])
        {
            balance.AbilityBalances.Add(new AbilityBalance { abilityName = a.abilityName, isRage = true });
        }

        return balance;
    }

    /// <summary>
    /// Appends to the caller's list, so the call order in Compare sets the entry order. A null
    /// previous list makes each current ability count as new.
    /// </summary>
    private static void AddChanged(List<AbilityBalance> into, List<AbilityData>? before, List<AbilityData>? now, bool rage)
    {
        foreach (var ability in now ?? [])
        {
            var index = before?.FindIndex(a => string.Equals(a.abilityName, ability.abilityName, StringComparison.Ordinal)) ?? -1;
            if (index < 0)
            {
                into.Add(new AbilityBalance { abilityName = ability.abilityName, isRage = rage });
                continue;
            }

            var old = before![index];
            // Only damage and ramagh decide whether an ability changed. Damage 40 to 50 with
            // ramagh 3 to 2 yields deltas of 25 and -1.
            if (old.damage == ability.damage && old.ramagh == ability.ramagh)
            {
                continue;
            }

            into.Add(new AbilityBalance
            {
                abilityName = ability.abilityName,
                damageDelta = Percent(old.damage, ability.damage),
                ramaghDelta = ability.ramagh - old.ramagh,
                isRage = rage,
            });
        }
    }
}
