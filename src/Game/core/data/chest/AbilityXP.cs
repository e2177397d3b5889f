namespace Veyloran.Game.Core.Data.Chest;

/// <summary>The experience one ability card received.</summary>
public struct AbilityXP
{
    /// <summary>The hero that owns the ability.</summary>
    public string? characterName;

    /// <summary>The ability id.</summary>
    public string? abilityName;
    public int xp;
}
