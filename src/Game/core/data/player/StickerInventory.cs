/*
 * Answers ownership and favourite questions over two lists of sticker names, and adds names to
 * them. The lists come from JSON or the constructor, and the reading methods treat a null list as
 * empty. The two adding methods change the lists in place and return the struct, so callers should
 * keep the returned value.
 */
using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Player;

/// <summary>The player's owned and favourite stickers (a value; the lists are shared between copies).</summary>
public struct StickerInventory
{
    public const int MaxFavorites = 8;

    [JsonProperty("ownedStickerIds")]
    private List<string>? ownedStickerIds;

    [JsonProperty("favoriteStickerIds")]
    private List<string>? favoriteStickerIds;

    public StickerInventory(List<string>? ownedStickerIds, List<string>? favoriteStickerIds)
    {
        this.ownedStickerIds = ownedStickerIds;
        this.favoriteStickerIds = favoriteStickerIds;
    }

    public readonly List<string> GetFavoriteStickers() => favoriteStickerIds ?? [];

    public readonly bool FavoriteContain(string? stickerName) => favoriteStickerIds?.Contains(stickerName!) ?? false;

    public readonly bool OwnerContain(string? stickerName) => ownedStickerIds?.Contains(stickerName!) ?? false;

    /// <summary>The owned stickers; when asked, the favourites first in their order.</summary>
    public readonly List<string> GetStickers(bool includeFavorites)
    {
        if (ownedStickerIds is null)
        {
            return [];
        }

        // Favourites are not checked against ownership. Owned [a, b, c] with favourites [c, x]
        // gives [c, x, a, b] when they are included and [a, b] when not.
        var favorites = favoriteStickerIds ?? [];
        var result = includeFavorites ? new List<string>(favorites) : [];
        result.AddRange(ownedStickerIds.Where(s => !favorites.Contains(s)));
        return result;
    }

    /// <summary>
    /// An existing list is changed in place, so copies sharing it see the new name. A list created
    /// here from null is unknown to copies made earlier.
    /// </summary>
    public StickerInventory AddSticker(string stickerName)
    {
        ownedStickerIds ??= [];
        if (!ownedStickerIds.Contains(stickerName))
        {
            ownedStickerIds.Add(stickerName);
        }

        return this;
    }

    /// <summary>Adds a favourite; with the wheel full, the favourite at <paramref name="position"/> is replaced.</summary>
    public StickerInventory AddStickerToFavorites(string stickerName, int position)
    {
        favoriteStickerIds ??= [];
        if (favoriteStickerIds.Contains(stickerName))
        {
            return this;
        }

        // The position is ignored until eight favourites exist; after that 0 to 7 replaces an
        // entry, and any other position leaves the list unchanged.
        if (favoriteStickerIds.Count < MaxFavorites)
        {
            favoriteStickerIds.Add(stickerName);
        }
        else if (position >= 0 && position < favoriteStickerIds.Count)
        {
            favoriteStickerIds[position] = stickerName;
        }

        return this;
    }
}
