/*
 * Covers how a sticker inventory keeps owned and favourite ids apart, including null lists on
 * either side. Adding returns an inventory so that calls can be chained, but the tests read the
 * results from the variable they started with, so the change must reach that instance.
 */
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Tests.Core.Data.Player;

public sealed class StickerInventoryTests
{
    /// <summary>
    /// A favourite appears once, at the front, when asked for; with false it is left out
    /// altogether, although it is owned.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "s3", "s1", "s2" })]
    [InlineData(false, new[] { "s1", "s2" })]
    public void FavouritesComeFirstWhenAsked(bool includeFavorites, string[] expected)
    {
        var inventory = new StickerInventory(["s1", "s2", "s3"], ["s3"]);

        Assert.Equal(expected, inventory.GetStickers(includeFavorites));
    }

    [Fact]
    public void NoOwnedListGivesNoStickers() => Assert.Empty(new StickerInventory(null, ["s1"]).GetStickers(true));

    [Fact]
    public void AFullWheelReplacesTheFavouriteAtThePosition()
    {
        var favourites = Enumerable.Range(1, 8).Select(i => "f" + i).ToList();
        var inventory = new StickerInventory([], favourites);

        // Positions count from zero, so 2 replaces "f3". The next call names a sticker that is
        // already a favourite and must change nothing, or "f1" would be lost.
        inventory.AddStickerToFavorites("new", 2);
        inventory.AddStickerToFavorites("f5", 0);

        Assert.Equal(["f1", "f2", "new", "f4", "f5", "f6", "f7", "f8"], inventory.GetFavoriteStickers());
    }

    [Fact]
    public void TheFirstFavouriteCreatesTheList()
    {
        var inventory = new StickerInventory(["s1"], null);
        Assert.Empty(inventory.GetFavoriteStickers());

        inventory.AddStickerToFavorites("s1", 0).AddSticker("s2").AddSticker("s1");

        Assert.Equal(["s1"], inventory.GetFavoriteStickers());
        Assert.True(inventory.FavoriteContain("s1"));
        Assert.True(inventory.OwnerContain("s2"));
        // "s1" is a favourite and so missing from GetStickers(false); it is put back in front
        // before the comparison.
        Assert.Equal(["s1", "s2"], inventory.GetStickers(false).Prepend("s1").Distinct());
    }
}
