namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The reply of the shop listing procedure.</summary>
public class ShopData
{
    public List<ShopItem?>? shopItems { get; set; }

    public DailyPurchases? dailyPurchases { get; set; }
}
