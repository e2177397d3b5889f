namespace Veyloran.Game.Core.Data.Player;

/// <summary>An owned hero with its abilities and battle choices (a value; its lists are shared between copies).</summary>
public struct CharacterItem
{
    public string? characterName;
    public List<AbilityItem>? abilities;

    /// <summary>The two normal abilities chosen for battle, by placement 0 and 1.</summary>
    public List<string>? selectedAbilities;
    public List<AbilityItem>? rageAbilities;
    public string? selectedRageAbility;

    /// <summary>0 for a hero not owned.</summary>
    public int level;
    public int xp;

    /// <summary>The owned ability with the key (normal first, then rage), else a new one at level 0.</summary>
    public readonly AbilityItem GetAbilityItem(string? abilityName)
    {
        foreach (var list in new[] { abilities, rageAbilities })
        {
            if (list is null)
            {
                continue;
            }

            foreach (var item in list)
            {
                if (string.Equals(item.abilityName, abilityName, StringComparison.Ordinal))
                {
                    return item;
                }
            }
        }

        return new AbilityItem { abilityName = abilityName, level = 0, xp = 0 };
    }

    public CharacterItem UpdateAbilityItem(AbilityItem abilityItem)
    {
        abilities = Upsert(abilities, abilityItem);
        return this;
    }

    public CharacterItem UpdateRageAbilityItem(AbilityItem abilityItem)
    {
        rageAbilities = Upsert(rageAbilities, abilityItem);
        return this;
    }

    public readonly bool IsSelected(string? abilityName) =>
        (selectedAbilities?.Contains(abilityName!) ?? false)
        || string.Equals(selectedRageAbility, abilityName, StringComparison.Ordinal);

    private static List<AbilityItem> Upsert(List<AbilityItem>? list, AbilityItem item)
    {
        list ??= [];
        var index = list.FindIndex(a => string.Equals(a.abilityName, item.abilityName, StringComparison.Ordinal));
        if (index >= 0)
        {
            list[index] = item;
        }
        else
        {
            list.Add(item);
        }

        return list;
    }
}
