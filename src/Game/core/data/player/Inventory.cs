using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Catalogue;

namespace Veyloran.Game.Core.Data.Player;

/// <summary>The player's owned heroes (a value; the list is shared between copies).</summary>
public struct Inventory
{
    [JsonProperty("characters")]
    private List<CharacterItem>? characters;

    public Inventory(List<CharacterItem>? characters)
    {
        this.characters = characters;
    }

    public readonly bool ContainCharacter(string? characterName) =>
        characters?.Exists(c => string.Equals(c.characterName, characterName, StringComparison.Ordinal)) ?? false;

    /// <summary>The owned heroes list itself; an empty list (not stored) when none was read.</summary>
    public readonly List<CharacterItem> GetCharactersItem() => characters ?? [];

    /// <summary>The owned hero, or the generated default state of a hero not owned (returned, not stored).</summary>
    public readonly CharacterItem GetCharacterItem(CharacterData characterData)
    {
        if (characters is not null)
        {
            foreach (var item in characters)
            {
                if (string.Equals(item.characterName, characterData.characterName, StringComparison.Ordinal))
                {
                    return item;
                }
            }
        }

        return GenerateNewCharacterItem(characterData);
    }

    /// <summary>The default state of a hero: level 0 with every ability it starts with.</summary>
    public static CharacterItem GenerateNewCharacterItem(CharacterData data)
    {
        var abilities = (data.abilities ?? [])
            .Where(a => a.minLevel == 0)
            .Select(a => new AbilityItem { abilityName = a.abilityName })
            .ToList();
        var rage = (data.rageAbilities ?? [])
            .Where(a => a.minLevel == 0)
            .Select(a => new AbilityItem { abilityName = a.abilityName })
            .ToList();

        return new CharacterItem
        {
            characterName = data.characterName,
            level = 0,
            xp = 0,
            abilities = abilities,
            selectedAbilities = abilities.Take(2).Select(a => a.abilityName!).ToList(),
            rageAbilities = rage,
            selectedRageAbility = rage.Count > 0 ? rage[0].abilityName : null,
        };
    }

    public readonly AbilityItem GetAbilityItem(string? abilityName, CharacterData characterData) =>
        GetCharacterItem(characterData).GetAbilityItem(abilityName);

    /// <summary>Replaces the owned hero with the same key, or adds it; returns the owned heroes.</summary>
    public List<CharacterItem> UpdateCharacterItem(CharacterItem characterItem)
    {
        characters ??= [];
        var index = characters.FindIndex(c => string.Equals(c.characterName, characterItem.characterName, StringComparison.Ordinal));
        if (index >= 0)
        {
            characters[index] = characterItem;
        }
        else
        {
            characters.Add(characterItem);
        }

        return characters;
    }

    /// <summary>The deck as the profile's selected heroes, each ability with its owned level and experience.</summary>
    public readonly List<SelectedCharacter> ConvertDeckToSelectedCharacter(List<string> characterNames)
    {
        var result = new List<SelectedCharacter>();
        foreach (var name in characterNames)
        {
            var item = GetCharacterItem(StaticServerValue.gameData.GetCharacterData(name) is { characterName: not null } data
                ? data
                : new CharacterData { characterName = name });
            var selected = new List<SelectedAbility>();
            foreach (var key in item.selectedAbilities ?? [])
            {
                var owned = item.GetAbilityItem(key);
                selected.Add(new SelectedAbility { abilityName = key, level = owned.level, xp = owned.xp });
            }

            var rage = item.GetAbilityItem(item.selectedRageAbility);
            result.Add(new SelectedCharacter
            {
                characterName = name,
                level = item.level,
                selectedAbilities = selected,
                selectedRageAbility = new SelectedAbility { abilityName = item.selectedRageAbility, level = rage.level, xp = rage.xp },
            });
        }

        return result;
    }
}
