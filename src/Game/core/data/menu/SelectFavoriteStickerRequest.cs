namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The favourite stickers in slot order.</summary>
public class SelectFavoriteStickerRequest
{
    public List<string>? stickerIds { get; set; }
}
