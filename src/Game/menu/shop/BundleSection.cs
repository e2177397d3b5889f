/*
 * Fills the special-offer part of the shop. Init picks out the bundle listings, hides the node
 * when there are none, and passes them to Monitor. Monitor looks up each listing's button by key,
 * has Make clone a template when there is none yet, and fills the button again either way, so a
 * changed listing updates in place.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>
/// The special offers, one button per listing key kept for the life of the screen. A key no longer
/// listed keeps its button: its own countdown and activation govern it.
/// </summary>
public sealed class BundleSection : PurchaseSection
{
    public BundleBtn?[] bundleBtnsPrefabs = [];
    public Dictionary<string, BundleBtn> bundleBtns = new(StringComparer.Ordinal);

    protected override string? Category => PurchaseCategory.Bundle;

    public override void Init(List<ShopItem?> shopItems, CommonVisualDataSO commonVisualDataSO)
    {
        var items = Of(shopItems, PurchaseCategory.Bundle);
        Node.SetActive(items.Count > 0);
        Monitor(items, commonVisualDataSO);
    }

    public override void Monitor(List<ShopItem> sectionItems, CommonVisualDataSO commonVisualDataSO)
    {
        foreach (var item in Ordered(sectionItems))
        {
            // Listings without a key share the empty-string entry, and so one button, which shows
            // whichever of them comes last in the order.
            var key = item.itemKey ?? string.Empty;
            if (!bundleBtns.TryGetValue(key, out var button))
            {
                // A failed Make stores nothing under the key, so the next Monitor call tries
                // again.
                if (Make(item) is not { } made)
                {
                    continue;
                }

                button = made;
                bundleBtns[key] = button;
            }

            button.Init(item, commonVisualDataSO);
        }

        LayoutRebuilder.ForceRebuild(parent ?? Node);
    }

    private BundleBtn? Make(ShopItem item)
    {
        // Empty slots are dropped before the index is taken, so it counts only usable templates.
        var templates = bundleBtnsPrefabs.OfType<BundleBtn>().ToArray();
        if (templates.Length == 0)
        {
            Log.Error("[-] The shop's offers have no button template; the offer " + item.itemKey + " is not shown");
            return null;
        }

        var template = templates[TemplateIndex(item.displayOrder, templates.Length)];
        return Injector.Instantiate(template.Node, parent ?? Node).GetComponent<BundleBtn>();
    }
}
