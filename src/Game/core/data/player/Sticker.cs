namespace Veyloran.Game.Core.Data.Player;

/// <summary>A sticker of the catalogue.</summary>
public struct Sticker
{
    public string? stickerName { get; set; }

    /// <summary>The sticker collection lists the sticker only when true.</summary>
    public bool isPurchasable { get; set; }
}
