using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>
/// The server's game catalogue: heroes with their abilities, the level tables and the growth ratio
/// (a value; its lists and maps are shared between copies).
/// </summary>
public struct GameData
{
    [JsonProperty("characters")]
    private List<CharacterData>? characters;

    public Dictionary<int, int>? levelToXP;
    public Dictionary<int, int>? levelUpCoinRequirements;
    public float levelUpRatio;
    public Dictionary<int, int>? playerLevelXPRequirements;

    public GameData(List<CharacterData>? characters)
    {
        this.characters = characters;
    }

    /// <summary>Largest hero level key plus one; 0 while the table is empty (so an empty catalogue still writes).</summary>
    public readonly int maxCharacterLevel => MaxKeyPlusOne(levelToXP);

    /// <summary>Largest player level key plus one; 0 while the table is empty.</summary>
    public readonly int maxPlayerLevel => MaxKeyPlusOne(playerLevelXPRequirements);

    public readonly CharacterData GetCharacterData(string? characterName)
    {
        if (characters is null)
        {
            return default;
        }

        foreach (var character in characters)
        {
            if (string.Equals(character.characterName, characterName, StringComparison.Ordinal))
            {
                return character;
            }
        }

        return default;
    }

    public readonly AbilityData GetAbilityData(string? abilityName)
    {
        if (characters is null)
        {
            return default;
        }

        foreach (var character in characters)
        {
            var ability = character.GetAbilityData(abilityName);
            if (ability.abilityName is not null && string.Equals(ability.abilityName, abilityName, StringComparison.Ordinal))
            {
                return ability;
            }
        }

        return default;
    }

    /// <summary>The heroes list itself (shared, not a copy); an empty list before the catalogue is loaded.</summary>
    public readonly List<CharacterData> GetAllCharacters() => characters ?? [];

    /// <summary>
    /// Balance comparison walking only the other catalogue's heroes: health, rage, and each ability's
    /// damage and energy cost.
    /// </summary>
    public readonly bool IsEqualTo(GameData other)
    {
        if (other.characters is null)
        {
            return true;
        }

        foreach (var hero in other.characters)
        {
            var mine = GetCharacterData(hero.characterName);
            if (mine.baseHealth != hero.baseHealth || mine.rage != hero.rage)
            {
                return false;
            }

            foreach (var list in new[] { hero.abilities, hero.rageAbilities })
            {
                if (list is null)
                {
                    continue;
                }

                foreach (var ability in list)
                {
                    var myAbility = mine.GetAbilityData(ability.abilityName);
                    if (myAbility.damage != ability.damage || myAbility.ramagh != ability.ramagh)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private static int MaxKeyPlusOne(Dictionary<int, int>? table) => table is { Count: > 0 } ? table.Keys.Max() + 1 : 0;
}
