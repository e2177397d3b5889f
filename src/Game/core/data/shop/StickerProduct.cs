namespace Veyloran.Game.Core.Data.Shop;

/// <summary>A sticker.</summary>
public class StickerProduct : Product
{
    /// <summary>The sticker's name.</summary>
    public string? stickerId { get; set; }
}
