/*
 * Carries the sticker catalogue as two lists, either of which may be null.
 */
namespace Veyloran.Game.Core.Data.Player;

/// <summary>The sticker catalogue.</summary>
public struct StickerData
{
    public List<Sticker>? stickers;
    public List<string>? defaultStickers;
}
