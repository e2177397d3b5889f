using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>
/// One sticker of the catalogue, grey while not owned; a press opens its sub-panel, plays it in
/// colour and offers an owned sticker's select button. One item's sub-panel is open at a time.
/// </summary>
public sealed class StickerItem : Component
{
    public StickerModel? stickerModel;
    public Node? stickerParent;
    public Node? subPanel;
    public Button? selectBtn;
    public bool isOwned;

    /// <summary>The sticker id.</summary>
    public string stickerName = string.Empty;

    /// <summary>The item whose sub-panel is open, if any.</summary>
    public static StickerItem? clickedItem { get; private set; }

    public void Init(Sticker sticker, CommonVisualDataSO? commonVisualDataSO)
    {
        stickerName = sticker.stickerName ?? string.Empty;
        stickerModel = StickerModelPool.Make(stickerName, stickerParent ?? Node, commonVisualDataSO) ?? stickerModel;
        SetOwnedStatus(false);
        Node.SetActive(sticker.isPurchasable);
    }

    /// <summary>Grey exactly when not owned; the select button only when owned.</summary>
    public void SetOwnedStatus(bool isOwned)
    {
        this.isOwned = isOwned;
        stickerModel?.SetActiveGrayMaterial(!isOwned);
        selectBtn?.Node.SetActive(isOwned);
    }

    public void OnClick()
    {
        if (clickedItem is { } open && !ReferenceEquals(open, this) && !open.IsDestroyed)
        {
            open.CloseSubPanel();
        }

        clickedItem = this;
        subPanel?.SetActive(true);
        stickerModel?.SetActiveGrayMaterial(false);
        StickerModelPool.PlayOnce(stickerModel);
    }

    /// <summary>Closes the sub-panel: the resting animation again, grey again when not owned.</summary>
    public void CloseSubPanel()
    {
        if (ReferenceEquals(clickedItem, this))
        {
            clickedItem = null;
        }

        subPanel?.SetActive(false);
        stickerModel?.PlayDefaultAnim();
        SetOwnedStatus(isOwned);
    }

    /// <summary>The sub-panel's select button: asks the collection to make this sticker a favourite.</summary>
    public void Select()
    {
        if (!isOwned)
        {
            return;
        }

        MainMenuMediatorManager.Invoke<SelectStickerMediatorData, int>(new SelectStickerMediatorData { stickerName = stickerName });
    }

    /// <summary>Closes the sub-panel that is open, if any.</summary>
    public static void CloseOpenSubPanel()
    {
        if (clickedItem is { IsDestroyed: false } open)
        {
            open.CloseSubPanel();
        }

        clickedItem = null;
    }

    // An item leaving the screen (become a favourite, its section hidden) takes its sub-panel with it.
    protected override void OnDisabled()
    {
        if (ReferenceEquals(clickedItem, this))
        {
            CloseSubPanel();
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(clickedItem, this))
        {
            clickedItem = null;
        }
    }
}
