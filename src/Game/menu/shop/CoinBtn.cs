/*
 * Shows a coin listing's amount and price and handles its press. OnClick first offers the listing
 * to BuyAtOnceWhenFree; only when that declines does it open the confirmation panel, with
 * SendPurchase as the action on consent.
 */
using Veyloran.Engine.Text;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>A coin listing; a free one is taken at once, a paid one asks first.</summary>
public sealed class CoinBtn : PurchaseBtn
{
    /// <summary>
    /// Each capital N gives way to the amount, so any text around it must avoid that letter.
    /// </summary>
    public string amountFormat = "N";

    public override void Init(ShopItem shopItem, CommonVisualDataSO commonVisualDataSO)
    {
        base.Init(shopItem, commonVisualDataSO);
        if (amountText is not null)
        {
            amountText.Text = amountFormat.Replace("N", AmountFormat.WithSeparators(shopItem.product?.amount ?? 0), StringComparison.Ordinal);
        }

        ShowPrice(shopItem.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), ShopPriceColours.WhiteOrRed(shopItem.cost));
        ShowActivity();
    }

    public override void OnClick()
    {
        // A true result from BuyAtOnceWhenFree means the press is dealt with, so no question
        // follows.
        if (shopItem is null || BuyAtOnceWhenFree())
        {
            return;
        }

        FindPanel<ConfirmResourcePurchasePanel>()?.Init(new ConfirmResourcePurchaseDto
        {
            displayName = shopItem.purchaseName,
            amount = shopItem.product?.amount ?? 0,
            cost = shopItem.cost,
            costType = shopItem.costType,
            icon = purchaseImage?.Sprite,
            onConfirm = SendPurchase,
        });
    }
}
