/*
 * Shows a chest listing with its price, name and a closed, idling chest model. Init can run
 * repeatedly on one button: it keeps the model while the chest type stays the same and replaces it
 * otherwise. OnClick opens the confirmation panel with the chest's data and passes SendPurchase as
 * the action to run on consent.
 */
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shop;

/// <summary>A chest listing; a press always asks first, a free chest included.</summary>
public sealed class ChestBtn : PurchaseBtn
{
    public Node? chestModelParent;
    public ChestModel? chestModel;
    public ChestData? chestData;

    public override void Init(ShopItem shopItem, CommonVisualDataSO commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(commonVisualDataSO);
        base.Init(shopItem, commonVisualDataSO);
        chestData = (shopItem.product as ChestProduct)?.chestData;
        ShowPrice(shopItem.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), ShopPriceColours.WhiteOrRed(shopItem.cost));
        // A product that is not a chest, or has no chest data, is drawn as Boronze, while
        // chestData stays null and OnClick then ignores the press.
        var type = chestData?.type ?? ChestType.Boronze;
        if (purchaseName is not null && commonVisualDataSO.GetChestModel(type) is { } template)
        {
            purchaseName.Text = template.GetChestName();
        }

        // A refill with another chest type replaces the model, so the picture follows the name.
        if (chestModel is not null && !IsGone(chestModel) && chestModel.type != type)
        {
            chestModel.Node.Destroy();
            chestModel = null;
        }

        // Covers three cases: the first fill, a model just dropped above for its type, and one
        // destroyed elsewhere, whose reference is not null but whose object is gone.
        if (chestModel is null || IsGone(chestModel))
        {
            chestModel = ChestModels.Create(commonVisualDataSO, type, chestModelParent ?? Node);
        }

        chestModel?.PlayIdleClose();
    }

    public override void OnClick()
    {
        if (shopItem is null || chestData is null)
        {
            return;
        }

        FindPanel<ConfirmChestPurchasePanel>()?.Init(new ConfirmChestPurchaseDto
        {
            chestData = chestData, cost = shopItem.cost, costType = shopItem.costType, onConfirm = SendPurchase,
        });
    }
}
