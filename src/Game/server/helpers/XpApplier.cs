/*
 * Adds experience and raises level 0 to 1; other levels stay as they are, however much xp gathers.
 * Callers should keep the returned item, since unlocking a hero replaces it with the result of
 * each ability update.
 */
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Server.Helpers;

/// <summary>Applies won experience to a hero or an ability; a card not owned yet becomes level 1.</summary>
public static class XpApplier
{
    public static CharacterItem ApplyXpToCharacter(CharacterItem characterItem, int xp)
    {
        characterItem.xp = Add(characterItem.xp, xp);
        if (characterItem.level == 0)
        {
            characterItem.level = 1;
            // The array is a snapshot, so updating abilities inside the loop cannot disturb the
            // enumeration.
            foreach (var ability in (characterItem.abilities ?? []).ToArray())
            {
                characterItem = characterItem.UpdateAbilityItem(ability with { level = 1 });
            }

            foreach (var ability in (characterItem.rageAbilities ?? []).ToArray())
            {
                characterItem = characterItem.UpdateRageAbilityItem(ability with { level = 1 });
            }
        }

        return characterItem;
    }

    public static AbilityItem ApplyXpToAbility(AbilityItem abilityItem, int xp)
    {
        abilityItem.xp = Add(abilityItem.xp, xp);
        if (abilityItem.level == 0)
        {
            abilityItem.level = 1;
        }

        return abilityItem;
    }

    /// <summary>
    /// Summing as long prevents wrap-around: 2147483647 plus 1 stays 2147483647.
    /// </summary>
    private static int Add(int value, int change) => (int)Math.Clamp((long)value + change, int.MinValue, int.MaxValue);
}
