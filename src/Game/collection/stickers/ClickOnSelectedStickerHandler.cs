/*
 * Passes the sticker id and place to ClickSelectedSticker, which plays the sticker or, while a
 * candidate waits, gives that candidate the place; the result is a constant 0.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>Hands a press on a favourite place to the collection.</summary>
public sealed class ClickOnSelectedStickerHandler(StickerInventoryController stickerInventoryController) : IMainMenuMediatorHandler<ClickOnSelectedStickerMediatorData, int>
{
    public int handle(ClickOnSelectedStickerMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        stickerInventoryController.ClickSelectedSticker(input.stickerName ?? string.Empty, input.place);
        return 0;
    }
}
