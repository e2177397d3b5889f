using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>
/// The sticker collection: builds the catalogue once the menu starts, opens the screen, and turns
/// the player's choices into favourites through the facade; while all eight places are taken a
/// chosen sticker waits as the candidate until a place is pressed or the choice is cancelled.
/// </summary>
public sealed class StickerInventoryController : Component, IStickerInventoryController
{
    public CommonVisualDataSO? commonVisualDataSo;
    public StickerInventoryApplier? stickerInventoryApplier;

    /// <summary>The candidate waiting for a favourite place; empty for none.</summary>
    public string selectedStickerName = string.Empty;

    private IMainMenuManager? mainMenuManager;

    public void Construct(IMainMenuManager mainMenuManager, CommonVisualDataSO? commonVisualDataSo = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.commonVisualDataSo ??= commonVisualDataSo;
    }

    public void Open()
    {
        selectedStickerName = string.Empty;
        stickerInventoryApplier?.Show();
        stickerInventoryApplier?.ScrollToTop();
        UpdateStickers(MultiplayerManager.stickerInventory);
    }

    /// <summary>The favourites in their places, then the owned stickers that are not favourites.</summary>
    public void UpdateStickers(StickerInventory stickerInventory)
    {
        stickerInventoryApplier?.UpdateFavorites(stickerInventory.GetFavoriteStickers(), commonVisualDataSo);
        stickerInventoryApplier?.UpdateOwned(stickerInventory.GetStickers(false));
    }

    public void SelectSticker(string stickerName)
    {
        if (MultiplayerManager.stickerInventory.GetFavoriteStickers().Count < StickerInventory.MaxFavorites)
        {
            AddStickerToFavorites(stickerName, -1);
            return;
        }

        selectedStickerName = stickerName;
        stickerInventoryApplier?.ActiveCondidateSection(stickerName, commonVisualDataSo);
    }

    public void ClickSelectedSticker(string stickerName, int position)
    {
        if (selectedStickerName.Length == 0)
        {
            stickerInventoryApplier?.PlaySelectedStickerAnimation(stickerName);
            return;
        }

        stickerInventoryApplier?.DeactiveCondidateSection();
        AddStickerToFavorites(selectedStickerName, position);
        selectedStickerName = string.Empty;
    }

    /// <summary>The strip's cancel button.</summary>
    public void CancelSelectSticker()
    {
        selectedStickerName = string.Empty;
        stickerInventoryApplier?.DeactiveCondidateSection();
    }

    /// <summary>The facade changes the store and announces it at once; its send to the server is left to run.</summary>
    public void AddStickerToFavorites(string stickerName, int position)
    {
        if (mainMenuManager is null)
        {
            Log.Warning("[-] No main menu to keep the favourite sticker " + stickerName);
            return;
        }

        try
        {
            _ = mainMenuManager.AddStickerToFavorites(stickerName, position);
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Warning("[-] No favourite place " + position + " for the sticker " + stickerName + ": " + e.Message);
        }
    }

    protected override void OnStart()
    {
        stickerInventoryApplier?.InitStickers(MultiplayerManager.stickerData.stickers ?? [], commonVisualDataSo);
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnStickerInventoryModified += OnStickerInventoryModified;
        }
    }

    protected override void OnDestroyed()
    {
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnStickerInventoryModified -= OnStickerInventoryModified;
        }
    }

    private void OnStickerInventoryModified(StickerInventory stickerInventory)
    {
        if (stickerInventoryApplier is not { IsShown: true } applier)
        {
            return;
        }

        applier.ScrollToTop();
        UpdateStickers(stickerInventory);
    }
}
