namespace Veyloran.Game.Core.Data.Shop;

/// <summary>
/// What the game hands out: coins and firooze as this class itself, every other kind as a subclass.
/// The product reader picks the class by <see cref="productType"/> when reading.
/// </summary>
public class Product
{
    /// <summary>The kind, one of the <see cref="ProductType"/> texts.</summary>
    public string? productType;

    /// <summary>How many: coins, firooze, card copies or chests.</summary>
    public int amount;
}
