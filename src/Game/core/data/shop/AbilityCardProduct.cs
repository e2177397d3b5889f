namespace Veyloran.Game.Core.Data.Shop;

/// <summary>Copies of an ability card.</summary>
public class AbilityCardProduct : Product
{
    /// <summary>The hero id.</summary>
    public string? characterName;

    /// <summary>The ability id.</summary>
    public string? abilityName;
}
