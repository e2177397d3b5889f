namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The daily listings and the moment they end together.</summary>
public class DailyPurchases
{
    public List<ShopItem?> dailyItems { get; set; } = [];

    /// <summary>Unix seconds at which the daily listings end; the shop asks again once it has passed.</summary>
    public long expirationTime { get; set; }
}
