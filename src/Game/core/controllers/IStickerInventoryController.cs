namespace Veyloran.Game.Core.Controllers;

/// <summary>The sticker collection's controller as the main menu's buttons reach it.</summary>
public interface IStickerInventoryController
{
    /// <summary>Clears a pending sticker choice and opens the sticker panel.</summary>
    void Open();
}
