using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>One listing of the shop as a button: its product, price, state; a press buys it or asks first.</summary>
public class PurchaseBtn : Component
{
    public const string FreeMarker = "رایگان!!";

    public Label? purchaseName;
    public Image? purchaseImage;
    public Label? costText;
    public Label? viewCostText;
    public Image? costIcon;
    public Node? freeText;
    public Label? amountText;
    public Node? isActiveObj;
    public Node? adIcon;
    public Node? discountBorder;
    public Node? discountFrame;
    public Label? discountPercentText;
    public Button? button;
    public ShopItem? shopItem;

    protected CommonVisualDataSO? commonVisualDataSo;

    public virtual void Init(ShopItem shopItem, CommonVisualDataSO commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        this.shopItem = shopItem;
        commonVisualDataSo = commonVisualDataSO;
        if (purchaseName is not null)
        {
            purchaseName.Text = shopItem.purchaseName ?? string.Empty;
        }

        adIcon?.SetActive(shopItem.requireAd && shopItem.isActive);
        if (button is not null)
        {
            // A button is filled again on every redraw: its press stays bound once.
            button.Clicked -= OnClick;
            button.Clicked += OnClick;
        }
    }

    /// <summary>The base press: sends the listing to the menu's purchase handler.</summary>
    public virtual void OnClick() => SendPurchase();

    public void SetButtonIcon(TextureData? sprite)
    {
        if (purchaseImage is not null)
        {
            purchaseImage.Sprite = sprite;
        }
    }

    protected bool IsFree => shopItem?.costType == PurchaseCostType.Free;

    /// <summary>A free listing is taken without a question: true when it was.</summary>
    protected bool BuyAtOnceWhenFree()
    {
        if (!IsFree)
        {
            return false;
        }

        SendPurchase();
        return true;
    }

    /// <summary>The sold-out overlay over an inactive listing, which cannot be pressed.</summary>
    protected void ShowActivity()
    {
        var active = shopItem?.isActive == true;
        isActiveObj?.SetActive(!active);
        if (button is not null)
        {
            button.Interactable = active;
        }
    }

    /// <summary>The price in <paramref name="colour"/>, or the free marker with no icon and no price.</summary>
    protected void ShowPrice(string cost, Rgba colour)
    {
        var free = IsFree;
        freeText?.SetActive(free);
        costIcon?.Node.SetActive(!free);
        if (costText is not null)
        {
            costText.Text = free ? string.Empty : cost;
        }

        ShopPriceColours.Paint(costText, colour);
    }

    /// <summary>The catalogue's icon of the listing's currency.</summary>
    protected void ShowCurrencyIcon()
    {
        if (costIcon is not null && commonVisualDataSo is not null)
        {
            costIcon.Sprite = shopItem?.costType == PurchaseCostType.Coin ? commonVisualDataSo.GetCoinIcon() : commonVisualDataSo.GetFiroozeIcon();
        }
    }

    /// <summary>The confirmation panel of kind <typeparamref name="T"/> in the scene, hidden ones included.</summary>
    protected T? FindPanel<T>()
        where T : Component
    {
        var panel = Node.Scene?.FindComponent<T>(includeInactive: true);
        if (panel is null)
        {
            Log.Warning("[-] The shop has no " + typeof(T).Name);
        }

        return panel;
    }

    /// <summary>The base press, also what a confirmation runs when the player confirms; the answer is not used.</summary>
    protected void SendPurchase()
    {
        if (shopItem is null)
        {
            return;
        }

        try
        {
            _ = MainMenuMediatorManager.Invoke<PurchaseMediatorData, int>(new PurchaseMediatorData { ShopItem = shopItem });
        }
        catch (InvalidOperationException e)
        {
            // The dispatcher logged it already; a press outside the menu must not reach the frame loop.
            Log.Warning("[-] The purchase press was not handled: " + e.Message);
        }
    }
}
