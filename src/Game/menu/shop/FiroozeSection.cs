namespace Veyloran.Game.Menu.Shop;

/// <summary>The shop's row of firooze listings.</summary>
public sealed class FiroozeSection : PurchaseSection
{
    protected override string? Category => Core.Data.Shop.PurchaseCategory.Firooze;
}
