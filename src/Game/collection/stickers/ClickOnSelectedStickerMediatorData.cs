namespace Veyloran.Game.Collection.Stickers;

/// <summary>A press on a favourite place that shows a sticker.</summary>
public sealed class ClickOnSelectedStickerMediatorData
{
    public string? stickerName { get; set; }

    public int place { get; set; }
}
