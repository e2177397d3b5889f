namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The texts of a listing's currency.</summary>
public static class PurchaseCostType
{
    public const string Coin = "Coin";
    public const string Firooze = "Firooze";
    public const string Free = "Free";
}
