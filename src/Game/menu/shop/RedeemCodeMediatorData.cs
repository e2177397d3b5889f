namespace Veyloran.Game.Menu.Shop;

/// <summary>The dispatcher's request to apply a redeem code without an error notice.</summary>
public sealed class RedeemCodeMediatorData
{
    public string? code { get; set; }
}
