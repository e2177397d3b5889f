namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The payload of a purchase with coins, firooze or for free: the listing's key.</summary>
public class PurchaseShopItemRequest
{
    public string? key { get; set; }
}
