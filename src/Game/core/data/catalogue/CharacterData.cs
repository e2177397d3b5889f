namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>A hero of the catalogue (a value; its lists are shared between copies).</summary>
public struct CharacterData
{
    public string? characterName;
    public int baseHealth;
    public int arenaId;
    public int rage;
    public List<AbilityData>? abilities;
    public List<AbilityData>? rageAbilities;

    /// <summary>The first normal ability with the key, else the first rage ability, else the empty value.</summary>
    public readonly AbilityData GetAbilityData(string? abilityName)
    {
        foreach (var list in new[] { abilities, rageAbilities })
        {
            if (list is null)
            {
                continue;
            }

            foreach (var ability in list)
            {
                if (string.Equals(ability.abilityName, abilityName, StringComparison.Ordinal))
                {
                    return ability;
                }
            }
        }

        return default;
    }

    /// <summary>Health at a level: grows by the ratio for every level above the first.</summary>
    public readonly int GetHealth(int level, float ratio)
    {
        if (level < 2)
        {
            return baseHealth;
        }

        return (int)(((float)(baseHealth * (level - 1)) * ratio) + baseHealth);
    }

    public readonly bool IsRageAbility(string? abilityName) =>
        rageAbilities?.Exists(a => string.Equals(a.abilityName, abilityName, StringComparison.Ordinal)) ?? false;
}
