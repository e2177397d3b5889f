namespace Veyloran.Game.Menu.Shop;

/// <summary>The shop's row of chest listings.</summary>
public sealed class ChestSection : PurchaseSection
{
    protected override string? Category => Core.Data.Shop.PurchaseCategory.Chests;
}
