namespace Veyloran.Game.Core.Data.Shop;

/// <summary>Copies of a hero card.</summary>
public class CharacterCardProduct : Product
{
    /// <summary>The hero id.</summary>
    public string? characterName;
}
