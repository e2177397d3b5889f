/*
 * Fills a daily offer's tile with a live copy of its sticker and turns a press into a purchase.
 * Init hides or fills the tile, paints the price and swaps the copy held in stickerModel.
 * PlaySticker and OnClick then work with whatever copy the last Init left in that field.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shop;

/// <summary>A daily sticker offer showing the sticker itself; the slot listings are never shown here.</summary>
public sealed class StickerBtn : PurchaseBtn
{
    public const string SlotKeyPart = "sticker_slot";

    public Node? stickerParent;
    public Button? buyButton;
    public StickerModel? stickerModel;

    public override void Init(ShopItem shopItem, CommonVisualDataSO commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        ArgumentNullException.ThrowIfNull(commonVisualDataSO);
        // The match is case-sensitive, and a listing without a key counts as an ordinary sticker,
        // so it is shown.
        var slot = shopItem.itemKey?.Contains(SlotKeyPart, StringComparison.Ordinal) == true;
        Node.SetActive(!slot);
        if (slot)
        {
            return;
        }

        base.Init(shopItem, commonVisualDataSO);
        // Shown for an inactive listing, the reverse of what the field's name suggests.
        isActiveObj?.SetActive(!shopItem.isActive);
        if (buyButton is not null)
        {
            buyButton.Interactable = shopItem.isActive;
        }

        if (costText is not null)
        {
            costText.Text = shopItem.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // A balance equal to the cost is enough: at cost 50, 50 firoozes give the currency's
        // colour and 49 give red.
        ShopPriceColours.Paint(costText, ShopPriceColours.Firooze(shopItem.cost));
        var id = (shopItem.product as StickerProduct)?.stickerId;
        // A refresh with the same sticker keeps the existing copy, so its animation is not
        // restarted.
        if (stickerModel is not null && !IsGone(stickerModel) && string.Equals(stickerModel.stickerName, id, StringComparison.Ordinal))
        {
            return;
        }

        if (stickerModel is not null && !IsGone(stickerModel))
        {
            stickerModel.Node.Destroy();
        }

        // Cleared before the lookup so that an id without a template leaves null, not a destroyed
        // copy.
        stickerModel = null;
        if (commonVisualDataSO.GetStickerModel(id) is { } template)
        {
            var copy = Injector.Instantiate(template.Node, stickerParent ?? Node);
            copy.SetActive(true);
            stickerModel = copy.GetComponent<StickerModel>();
            stickerModel?.Init();
            stickerModel?.PlayDefaultAnim();
        }
    }

    public void PlaySticker()
    {
        if (stickerModel is not null && !IsGone(stickerModel))
        {
            stickerModel.Play();
            stickerModel.PlayDefaultAnim();
        }
    }

    public override void OnClick()
    {
        if (shopItem is null || BuyAtOnceWhenFree())
        {
            return;
        }

        // Nothing is bought here; SendPurchase goes to the panel as its confirm callback.
        FindPanel<ConfirmStickerPurchasePanel>()?.Init(new ConfirmStickerPurchaseDto
        {
            cost = shopItem.cost, costType = shopItem.costType, stickerName = stickerModel?.stickerName, onConfirm = SendPurchase,
        });
    }
}
