using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.LocalServer.Shop;

/// <summary>
/// The "shop" section of the local game data: the permanent listings, the timed special offers and
/// the pools from which each player's daily offers are drawn every day.
/// </summary>
public sealed class ShopRules
{
    /// <summary>Listings sold every day without end ("Coin", "Firooze", "Chests").</summary>
    public List<ShopItem> shopItems { get; set; } = [];

    /// <summary>"Special" listings, each on sale during a window that repeats.</summary>
    public List<TimedOffer> specials { get; set; } = [];

    /// <summary>The hero and ability cards a day's "DailyCard" listings are drawn from.</summary>
    public List<ShopItem> dailyCards { get; set; } = [];

    public int dailyCardCount { get; set; } = 4;

    /// <summary>The stickers a day's "DailySticker" listings are drawn from.</summary>
    public List<ShopItem> dailyStickers { get; set; } = [];

    public int dailyStickerCount { get; set; } = 2;

    /// <summary>"DailyCurrency" listings, all offered every day.</summary>
    public List<ShopItem> dailyCurrency { get; set; } = [];
}
