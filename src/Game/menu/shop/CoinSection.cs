namespace Veyloran.Game.Menu.Shop;

/// <summary>The shop's row of coin listings.</summary>
public sealed class CoinSection : PurchaseSection
{
    protected override string? Category => Core.Data.Shop.PurchaseCategory.Coin;
}
