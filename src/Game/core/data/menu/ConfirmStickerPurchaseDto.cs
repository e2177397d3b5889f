namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The confirmation of a sticker offer.</summary>
public class ConfirmStickerPurchaseDto : ConfirmPurchaseBase
{
    public string? stickerName;
}
