/*
 * Asks the player to confirm a coin purchase. Init stores the purchase action and opens the panel
 * through Show, then copies the listing's picture, amount, price and title into whichever parts
 * the template has.
 */
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The question before buying coins, with the listing's picture, amount and price.</summary>
public sealed class ConfirmResourcePurchasePanel : ConfirmPurchasePanel
{
    public Image? icon;
    public Label? amountText;
    public Label? costText;
    public Label? titleText;

    public void Init(ConfirmResourcePurchaseDto data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Show(data.onConfirm);
        if (icon is not null)
        {
            // Assigned even when null, so a picture from the previous question does not stay
            // behind.
            icon.Sprite = data.icon;
        }

        if (amountText is not null)
        {
            amountText.Text = AmountFormat.WithSeparators(data.amount);
        }

        if (costText is not null)
        {
            costText.Text = AmountFormat.WithSeparators(data.cost);
        }

        ShopPriceColours.Paint(costText, ShopPriceColours.Firooze(data.cost));
        if (titleText is not null)
        {
            // A listing without a name clears the title.
            titleText.Text = data.displayName ?? string.Empty;
        }
    }
}
