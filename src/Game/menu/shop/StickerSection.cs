namespace Veyloran.Game.Menu.Shop;

/// <summary>The shop's row of sticker listings.</summary>
public sealed class StickerSection : PurchaseSection
{
    protected override string? Category => Core.Data.Shop.PurchaseCategory.Sticker;
}
