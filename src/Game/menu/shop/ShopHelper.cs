using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Menu.Shop;

/// <summary>Questions the menu asks of the shop's listing.</summary>
public static class ShopHelper
{
    public const string FreeCostType = "Free";

    /// <summary>True when an active daily or ordinary listing costs nothing; no listing loaded counts as none.</summary>
    public static bool IsAnyFreeItemAvailable(ShopData? shopData)
    {
        if (shopData is null)
        {
            return false;
        }

        return IsAnyFree(shopData.dailyPurchases?.dailyItems) || IsAnyFree(shopData.shopItems);
    }

    private static bool IsAnyFree(List<ShopItem?>? items) =>
        items is not null && items.Exists(i => i is { isActive: true } && string.Equals(i.costType, FreeCostType, StringComparison.Ordinal));
}
