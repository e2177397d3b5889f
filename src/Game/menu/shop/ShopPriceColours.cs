using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The colours of a listing's price: the currency's own colour when the wallet covers it, red when it does not.</summary>
public static class ShopPriceColours
{
    public static readonly Rgba CoinColour = new(255, 235, 4);
    public static readonly Rgba FiroozeColour = new(0, 255, 255);
    public static readonly Rgba Short = new(255, 0, 0);

    public static Rgba Coin(long cost) => MultiplayerManager.wallet.coins >= cost ? CoinColour : Short;

    public static Rgba Firooze(long cost) => MultiplayerManager.wallet.firoozes >= cost ? FiroozeColour : Short;

    /// <summary>White when the firooze cover the price, as the chest and coin listings show it.</summary>
    public static Rgba WhiteOrRed(long cost) => MultiplayerManager.wallet.firoozes >= cost ? Rgba.White : Short;

    /// <summary>The colour of <paramref name="costType"/>'s price: coin or firooze colours, white for anything else.</summary>
    public static Rgba For(string? costType, long cost) => costType switch
    {
        Core.Data.Shop.PurchaseCostType.Coin => Coin(cost),
        Core.Data.Shop.PurchaseCostType.Firooze => Firooze(cost),
        _ => Rgba.White,
    };

    public static void Paint(Label? label, Rgba colour)
    {
        if (label is not null)
        {
            label.Style = label.Style with { Color = colour };
        }
    }
}
