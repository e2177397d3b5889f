namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The texts of a listing's shop section.</summary>
public static class PurchaseCategory
{
    public const string Coin = "Coin";
    public const string Firooze = "Firooze";
    public const string Sticker = "DailySticker";
    public const string Card = "DailyCard";
    public const string Chests = "Chests";
    public const string Bundle = "Special";
    public const string dailyCurrency = "DailyCurrency";

    /// <summary>Whether a listing of <paramref name="category"/> is sold once for the rest of its period: the daily offers and the specials.</summary>
    public static bool IsSoldOncePerPeriod(string? category) => category is Card or Sticker or dailyCurrency or Bundle;
}
