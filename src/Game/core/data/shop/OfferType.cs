namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The texts of a listing's offer type.</summary>
public static class OfferType
{
    public const string PersonalArena = "PersonalArena";

    // Lower-case first letter on the wire.
    public const string SpecialPack = "specialPack";
}
