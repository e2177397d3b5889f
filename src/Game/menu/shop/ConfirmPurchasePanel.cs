using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The common part of the purchase confirmations: shown by a listing's press, its confirm button closes it and buys.</summary>
public abstract class ConfirmPurchasePanel : Component
{
    public PanelScript? panel;

    /// <summary>The listing button's purchase, run when the player confirms.</summary>
    public Action? onConfirm;

    public void OnConfirm()
    {
        Panel_Item.Back();
        var confirm = onConfirm;
        onConfirm = null;
        confirm?.Invoke();
    }

    protected void Show(Action? confirm)
    {
        onConfirm = confirm;
        panel ??= Node.GetComponent<PanelScript>();

        // A panel hidden directly keeps saying it is shown, and would not show again by its script alone.
        if (panel is null || (panel.activeSelf && !Node.ActiveSelf))
        {
            Node.SetActive(true);
        }

        panel?.SetActive(true);
    }
}
