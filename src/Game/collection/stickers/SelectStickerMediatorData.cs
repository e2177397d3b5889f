namespace Veyloran.Game.Collection.Stickers;

/// <summary>The select button of an owned sticker's sub-panel.</summary>
public sealed class SelectStickerMediatorData
{
    public string? stickerName { get; set; }
}
