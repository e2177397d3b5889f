/*
 * Asks the player to confirm a chest purchase. Init stores the purchase action through Show, has
 * the information applier fill in the chest's contents, and writes and colours the price.
 */
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The question before buying a chest, with what the chest may hold.</summary>
public sealed class ConfirmChestPurchasePanel : ConfirmPurchasePanel
{
    public CommonVisualDataSO? commonVisualDataSo;
    public ChestInformationPanelApplier? chestInformationPanelApplier;
    public Label? costText;

    /// <summary>
    /// The first catalogue that is not null stays; later calls leave it alone.
    /// </summary>
    public void Construct(CommonVisualDataSO? catalogue = null) => commonVisualDataSo ??= catalogue;

    public void Init(ConfirmChestPurchaseDto data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Show(data.onConfirm);
        // Without chest data the applier is not called, so its part of the panel is left
        // untouched.
        if (data.chestData is { } chest)
        {
            chestInformationPanelApplier?.Init(chest, commonVisualDataSo);
        }

        if (costText is not null)
        {
            costText.Text = data.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        ShopPriceColours.Paint(costText, ShopPriceColours.WhiteOrRed(data.cost));
    }
}
