/*
 * Names the product kinds; some texts differ from their constant's name, as Bundle is
 * "SpecialOffer", so compare through the constants.
 */
namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The texts of a product's "productType".</summary>
public static class ProductType
{
    public const string Firooze = "Firooze";
    public const string Coin = "Coin";
    public const string Chest = "Chest";
    public const string CharacterCard = "CharacterCardOffer";
    public const string AbilityCard = "AbilityCardOffer";
    public const string Sticker = "StickerOffer";
    public const string Bundle = "SpecialOffer";
}
