/*
 * Builds a deck request for each case out of the deck a new player starts with, sends it through
 * the test server, and checks both the reply and the deck stored afterwards.
 */
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Collection;

/// <summary>"deck_select" keeps only a deck of three different heroes the player owns.</summary>
public sealed class DeckSelectTests
{
    [Theory]
    [InlineData("swap", true)]
    [InlineData("twice", false)]
    [InlineData("two", false)]
    [InlineData("unowned", false)]
    [InlineData("not a list", false)]
    public async Task A_deck_is_stored_only_when_it_holds_three_different_owned_heroes(string kind, bool kept)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var deck = server.Stored<Deck>(player.UserId, PlayerKeys.Deck).characterNames!;
        // Each refused request differs from a valid one in a single way: a repeated hero, a
        // missing third, an unknown name, or a string where a list belongs.
        object asked = kind switch
        {
            "swap" => new { characterNames = new[] { deck[2], deck[1], deck[0] } },
            "twice" => new { characterNames = new[] { deck[0], deck[0], deck[1] } },
            "two" => new { characterNames = new[] { deck[0], deck[1] } },
            "unowned" => new { characterNames = new[] { deck[0], deck[1], "not-owned" } },
            _ => new { characterNames = "a,b,c" },
        };

        var reply = await MatchServer.Call<object>(player, Keys.ModifyDeck, asked);

        Assert.Equal(kept, reply.success);
        var stored = server.Stored<Deck>(player.UserId, PlayerKeys.Deck).characterNames!;
        // The starting deck was read before the call, so a refusal must leave exactly that order,
        // while "swap" must store the reversed one.
        Assert.Equal(kept ? [deck[2], deck[1], deck[0]] : deck, stored);
    }
}
