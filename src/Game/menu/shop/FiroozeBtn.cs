/*
 * Shows a firooze listing's amount and its price in shortened form. It adds only the display:
 * there is no OnClick here, so a press goes to the one in PurchaseBtn.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Text;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Menu.Shop;

/// <summary>A firooze listing with its short price text; a press buys it at once.</summary>
public sealed class FiroozeBtn : PurchaseBtn
{
    public string costFormat = "N";
    public string amountFormat = "N";

    public override void Init(ShopItem shopItem, CommonVisualDataSO commonVisualDataSO)
    {
        base.Init(shopItem, commonVisualDataSO);
        ShowActivity();
        // ShowPrice needs a colour, so the label's present one is handed back to it, which keeps
        // the template's look. Without a label it is white.
        var colour = costText?.Style.Color ?? Rgba.White;
        ShowPrice(costFormat.Replace("N", CostHelper.ToCostString(shopItem.cost), StringComparison.Ordinal), colour);
        if (amountText is not null)
        {
            amountText.Text = amountFormat.Replace("N", AmountFormat.WithSeparators(shopItem.product?.amount ?? 0), StringComparison.Ordinal);
        }
    }
}
