namespace Veyloran.LocalServer.Shop;

/// <summary>A player's sold listings: the daily ones of one day, and each special offer by the window it was bought in.</summary>
public sealed class ShopSoldState
{
    /// <summary>The day (Unix seconds / 86400) that <see cref="daily"/> belongs to.</summary>
    public long day { get; set; }

    public List<string> daily { get; set; } = [];

    /// <summary>A special's key and the start of the window in which it was bought.</summary>
    public Dictionary<string, long> specials { get; set; } = new(StringComparer.Ordinal);

    public bool IsDailySold(long today, string key) => day == today && daily.Contains(key, StringComparer.Ordinal);

    public bool IsSpecialSold(string key, long windowStart) => specials.TryGetValue(key, out var sold) && sold == windowStart;
}
