/*
 * Presents a bundle from the shop on one button. Init sets visibility and countdown first, then
 * the tiles, the discount and the price, and rebuilds the layout last, once the contents are
 * settled. Tiles are handled by ProductTilePool over the two reward lists, which must stay paired
 * between calls.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Menu.Shop;

/// <summary>A special offer: its products as tiles, its countdown and its discount; a press buys it at once.</summary>
public sealed class BundleBtn : PurchaseBtn
{
    public Node? productsParent;
    public ProductModelBase? cardProductModel;
    public ProductModelBase? chestProductModel;
    public ProductModelBase? resourceProductModel;
    public ProductModelBase? stickerProductModel;
    public Button? buyButton;
    /// <summary>
    /// Not a .NET number format: each capital N in it is replaced by the amount, so "N+" with 150
    /// gives "150+".
    /// </summary>
    public string costFormat = "N";
    public VisualTimer? timer;
    public List<ProductModelBase> rewardItems = [];
    public List<ProductModelBase> rewardItemsPool = [];

    public override void Init(ShopItem shopItem, CommonVisualDataSO commonVisualDataSO)
    {
        base.Init(shopItem, commonVisualDataSO);

        // The offer's window is read on the server's clock, strictly inside both ends.
        var now = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
        Node.SetActive(shopItem.startTime < now && now < shopItem.expirationTime && shopItem.isActive);
        // Hides the button when the offer runs out while the menu is open, without another Init.
        timer?.InitDecrement(shopItem.expirationTime - now).OnComplete(() => Node.SetActive(false));

        // A product that is not a bundle becomes null here, which clears the old tiles and adds
        // none.
        FillTiles(shopItem.product as BundleProduct, commonVisualDataSO);
        ShowDiscount(shopItem);
        ShowBundlePrice(shopItem);
        if (productsParent is not null)
        {
            LayoutRebuilder.ForceRebuild(productsParent);
        }

        LayoutRebuilder.ForceRebuild(Node);
    }

    private void FillTiles(BundleProduct? bundle, CommonVisualDataSO catalogue)
    {
        ProductTilePool.HideAll(rewardItems, rewardItemsPool);
        foreach (var product in bundle?.products ?? [])
        {
            // Empty entries and product types without a template are skipped silently, so fewer
            // tiles than products can appear.
            if (product is not null && TemplateFor(product.productType) is { } template)
            {
                ProductTilePool.Show(template, productsParent ?? Node, product, catalogue, rewardItems, rewardItemsPool);
            }
        }
    }

    /// <summary>
    /// The sticker template goes second, unlike in the field order. All four share one type, so the
    /// compiler would not notice a swap.
    /// </summary>
    private ProductModelBase? TemplateFor(string? productType) => ProductTilePool.TemplateFor(productType, cardProductModel, stickerProductModel, chestProductModel, resourceProductModel);

    private void ShowDiscount(ShopItem item)
    {
        var discounted = item.HasDiscount();
        discountBorder?.SetActive(discounted);
        viewCostText?.Node.SetActive(discounted);
        discountFrame?.SetActive(discounted);
        // A viewCost of 200 and a cost of 150 give "-25%". With a difference below 1 the label
        // keeps its former text.
        if (item.viewCost - item.cost >= 1 && discountPercentText is not null)
        {
            discountPercentText.Text = "-" + ((item.viewCost - item.cost) * 100 / item.viewCost) + "%";
        }
    }

    private void ShowBundlePrice(ShopItem item)
    {
        costIcon?.Node.SetActive(true);
        // Any other cost type leaves both price texts as they were, with the cost icon shown.
        switch (item.costType)
        {
            case PurchaseCostType.Firooze or PurchaseCostType.Coin:
                var discounted = item.HasDiscount();
                // With a discount the labels trade roles: for a viewCost of 200 and a cost of 150,
                // costText shows 200 and viewCostText 150. Without one, costText shows the cost
                // and ShowDiscount has hidden viewCostText.
                SetText(costText, costFormat.Replace("N", (discounted ? item.viewCost : item.cost).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
                if (discounted)
                {
                    SetText(viewCostText, item.cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                ShowCurrencyIcon();
                break;
            case PurchaseCostType.Free:
                costIcon?.Node.SetActive(false);
                SetText(viewCostText, string.Empty);
                SetText(costText, FreeMarker);
                break;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
