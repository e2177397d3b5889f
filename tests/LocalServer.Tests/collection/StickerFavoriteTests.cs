/*
 * Gives a player all the catalogue's stickers with one favourite, asks for a new list of
 * favourites, and checks the stored favourites and the owned stickers separately.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Collection;

/// <summary>"sticker_favorite_select" keeps at most eight different owned favourites, and never changes what is owned.</summary>
public sealed class StickerFavoriteTests
{
    [Theory]
    [InlineData("eight in a new order", true)]
    [InlineData("none", true)]
    [InlineData("nine", false)]
    [InlineData("a repeat", false)]
    [InlineData("one not owned", false)]
    public async Task The_favourites_are_stored_only_when_owned_at_most_eight_and_without_repeats(string kind, bool kept)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        // The catalogue has to hold at least nine stickers, or "nine" would send a shorter list
        // that is within the limit.
        var owned = server.Services.Catalogue.Stickers.Select(s => s.stickerName!).ToList();
        // Starting with one favourite lets a refusal be told apart from an accepted empty list.
        List<string> favourites = [owned[0]];
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.StickerInventory, JsonConvert.SerializeObject(new StickerInventory([.. owned], [.. favourites])));
        // "nine" breaks only the limit and "a repeat" only the ban on doubles; the reversed eight
        // show that the order asked for is the order stored.
        var asked = kind switch
        {
            "eight in a new order" => owned.Take(8).Reverse().ToList(),
            "none" => [],
            "nine" => owned.Take(9).ToList(),
            "a repeat" => [owned[1], owned[2], owned[1]],
            _ => [owned[1], "never-bought"],
        };

        var reply = await MatchServer.Call<object>(player, Keys.SelectFavoriteSticker, new { stickerIds = asked });

        Assert.Equal(kept, reply.success);
        var stored = server.Stored<StickerInventory>(player.UserId, PlayerKeys.StickerInventory);
        Assert.Equal(kept ? asked : favourites, stored.GetFavoriteStickers());
        // Runs after accepted and refused requests alike, so dropping a favourite must not drop
        // the sticker itself.
        Assert.All(owned, id => Assert.True(stored.OwnerContain(id), id + " is no longer owned"));
    }
}
