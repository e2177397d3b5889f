/*
 * Keeps new-item badges for heroes and abilities in a shared preference store and answers whether
 * a badge or a level-up hint is due. SetWarnings marks level 1 items through MarkNew, which leaves
 * existing keys alone, so repeating it for the same heroes changes nothing. SetDefaultInventory
 * writes 0 up front, which also blocks later marks for those items. The level-up check reads no
 * preferences, only xp against LevelUpHelper.
 */
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Server.Helpers;

/// <summary>
/// The collection badges: a stored 1 under <see cref="Keys.NewCharacterPrefix"/> or <see cref="Keys.NewAbilityPrefix"/> plus the key marks a
/// new item, 0 a seen one; an existing key is never set back to 1.
/// </summary>
public static class InventoryWarningsHelper
{
    /// <summary>The device's plain preferences; the application root sets the stored one.</summary>
    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    public static void SetWarnings(List<CharacterItem> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        foreach (var hero in heroes)
        {
            // Level 1 is what XpApplier gives a newly owned card; items at level 0 or above 1 get
            // no badge.
            if (hero.level == 1)
            {
                MarkNew(Keys.NewCharacterPrefix + hero.characterName);
            }

            foreach (var ability in Abilities(hero))
            {
                if (ability.level == 1)
                {
                    MarkNew(Keys.NewAbilityPrefix + ability.abilityName);
                }
            }
        }
    }

    /// <summary>The starting collection carries no badges.</summary>
    public static void SetDefaultInventory(List<CharacterItem> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        foreach (var hero in heroes)
        {
            // Written unconditionally, unlike MarkNew, so a badge already standing at 1 is cleared
            // too.
            Preferences.SetInt(Keys.NewCharacterPrefix + hero.characterName, 0);
            foreach (var ability in Abilities(hero))
            {
                Preferences.SetInt(Keys.NewAbilityPrefix + ability.abilityName, 0);
            }
        }
    }

    public static bool AnyNewItemWarningExist(List<CharacterItem> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        return heroes.Any(hero =>
            Preferences.GetInt(Keys.NewCharacterPrefix + hero.characterName) == 1
            || Abilities(hero).Any(a => Preferences.GetInt(Keys.NewAbilityPrefix + a.abilityName) == 1));
    }

    public static bool AnyLevelUpWarningExist(List<CharacterItem> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        // Coins play no part here. With an empty table the requirement is int.MaxValue, so
        // ordinary xp never reaches it.
        return heroes.Any(hero =>
            hero.xp >= LevelUpHelper.RequiredXpForLevelUp(hero.level)
            || Abilities(hero).Any(a => a.xp >= LevelUpHelper.RequiredXpForLevelUp(a.level)));
    }

    /// <summary>
    /// Normal and rage abilities are treated alike, and a null list reads as empty.
    /// </summary>
    private static IEnumerable<AbilityItem> Abilities(CharacterItem hero) =>
        (hero.abilities ?? []).Concat(hero.rageAbilities ?? []);

    private static void MarkNew(string key)
    {
        // The test is for the key, not its value: a stored 0 means seen and must survive.
        if (!Preferences.HasKey(key))
        {
            Preferences.SetInt(key, 1);
        }
    }
}
