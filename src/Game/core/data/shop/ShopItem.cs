using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Shop;

/// <summary>One shop listing: its price, currency, product and conditions, written in declaration order.</summary>
public class ShopItem
{
    /// <summary>The listing's key; the purchase request sends it as "key".</summary>
    [JsonProperty(Order = 0)]
    public string? itemKey { get; set; }

    [JsonProperty(Order = 1)]
    public string? category { get; set; }

    [JsonProperty(Order = 2)]
    public string? purchaseName;

    [JsonProperty(Order = 3)]
    public string? costType { get; set; }

    [JsonProperty(Order = 4)]
    public long cost { get; set; }

    /// <summary>The price shown struck through.</summary>
    [JsonProperty(Order = 5)]
    public long viewCost { get; set; }

    [JsonProperty(Order = 6)]
    public Product? product { get; set; }

    [JsonProperty(Order = 7)]
    public bool isActive { get; set; }

    [JsonProperty(Order = 8)]
    public int displayOrder { get; set; }

    [JsonProperty(Order = 9)]
    public bool requireAd { get; set; }

    [JsonProperty(Order = 10)]
    public long expirationTime { get; set; }

    [JsonProperty(Order = 11)]
    public long startTime { get; set; }

    [JsonProperty(Order = 12)]
    public string? offerType { get; set; }

    [JsonProperty(Order = 13)]
    public int availableAtLevel { get; set; }

    /// <summary>The discount marks show only when the price is below the struck-through one.</summary>
    public bool HasDiscount() => cost < viewCost;
}
