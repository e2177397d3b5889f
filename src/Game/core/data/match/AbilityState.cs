using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>One ability of a hero in a match.</summary>
public sealed class AbilityState
{
    public string? abilityName;
    public int ramagh;
    public int level;
    public int damage;
    public ValidationFlag[]? validationFlags;

    [JsonIgnore]
    private float floatDamage;

    /// <summary>
    /// The state of an owned ability at its level: the catalogue ability scaled by the process-wide
    /// level-up ratio.
    /// </summary>
    public static AbilityState MakeAbility(AbilityData abilityData, AbilityItem abilityItem)
    {
        var state = new AbilityState
        {
            abilityName = abilityData.abilityName,
            ramagh = abilityData.ramagh,
            level = abilityItem.level,
        };

        if (abilityItem.level < 2)
        {
            state.damage = abilityData.damage;
            state.floatDamage = abilityData.damage;
            return state;
        }

        var ratio = StaticServerValue.gameData.levelUpRatio;
        var grown = (float)(abilityData.damage * (abilityItem.level - 1));
        state.damage = abilityData.damage + (int)(ratio * grown);
        state.floatDamage = (ratio * grown) + abilityData.damage;
        return state;
    }

    public int GetStaticDamage() => damage;

    public float GetFloatDamage() => floatDamage;
}
