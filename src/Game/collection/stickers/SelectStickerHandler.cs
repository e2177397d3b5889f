/*
 * Passes the sticker id to SelectSticker, which adds it at once while fewer than the maximum are
 * favourites and otherwise holds it as the candidate.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>Hands a chosen sticker to the collection.</summary>
public sealed class SelectStickerHandler(StickerInventoryController stickerInventoryController) : IMainMenuMediatorHandler<SelectStickerMediatorData, int>
{
    public int handle(SelectStickerMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        stickerInventoryController.SelectSticker(input.stickerName ?? string.Empty);
        return 0;
    }
}
