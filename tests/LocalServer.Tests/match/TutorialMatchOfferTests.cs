/*
 * Checks the local matches that the rules data defines in advance and a player starts by index. A
 * good index must give an offer carrying the predefined prize, which is then claimed and followed
 * into the wallet and the chest queue; a bad one must be refused and leave nothing to claim.
 * StartAsync sends the request for both tests.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Matches;
using Xunit;

namespace Veyloran.LocalServer.Tests.Match;

public sealed class TutorialMatchOfferTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task A_predefined_match_is_offered_with_its_prizes_and_its_paid_chest_goes_into_the_first_empty_slot(int index)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var wallet = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet);
        var profile = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);
        // Fixes the starting point: a new player is at level 1 with 0 takook.
        Assert.Equal((1, 0), (profile.playerLevel, profile.takook));

        var (success, offer, _) = await StartAsync(player, new { index });
        Assert.True(success);
        // The expected prize is read straight from the rules data, by the same index the request
        // used, so the test holds no sums of its own.
        var predefined = JsonConvert.DeserializeObject<CustomStartMatchData>(MatchServer.Rules.GameData[LocalMatchOffer.PredefinedKey]![index]!.ToString())!;
        var prize = offer!.winnerPrizeData!;
        Assert.Equal((predefined.winnerPrizeData!.coins, predefined.winnerPrizeData.firooze), (prize.coins, prize.firooze));
        Assert.Equal(profile.username, offer.matchData!.players[0].userData.userName);
        // The chest must carry an id by the time it is offered, because the stored chest is
        // recognised by that id below.
        Assert.False(string.IsNullOrEmpty(prize.chest?.id));

        // The claim is made only after the shortest time this match could take on the server's
        // clock.
        server.Clock.Advance(LocalMatchLength.Shortest(offer.matchData));
        var claim = await MatchServer.Rpc(player, Keys.GetCustomPrize, new CustomPrizeRequest { PrizeData = prize });
        Assert.True(JsonConvert.DeserializeObject<ServerResult<JToken>>(claim.Payload)!.success);

        var after = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet);
        Assert.Equal((wallet.coins + prize.coins, wallet.firoozes + prize.firooze), (after.coins, after.firoozes));
        var slots = server.Stored<ChestQueueResponse>(player.UserId, PlayerKeys.ChestQueue).chestQueue.slots!;
        // A new player's queue is empty, so the first empty slot is slot 0. The chest arrives
        // locked and still has to be unlocked.
        Assert.Equal((prize.chest!.id, ChestStatus.Locked), (slots[0]?.chest?.id, slots[0]!.chest!.status));
        Assert.All(slots.Skip(1), s => Assert.Null(s));
    }

    /// <summary>
    /// Covers an index past the end, one below zero and one that is not a number; the three share
    /// the same refusal.
    /// </summary>
    [Theory]
    [InlineData("{\"index\":7}")]
    [InlineData("{\"index\":-1}")]
    [InlineData("{\"index\":\"first\"}")]
    public async Task An_index_with_no_predefined_match_is_refused_and_opens_no_prize(string payload)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();

        // The payload is parsed from text so that the index can also be a string.
        var (success, _, message) = await StartAsync(player, JObject.Parse(payload));

        Assert.False(success);
        Assert.StartsWith("there is no predefined match", message, StringComparison.Ordinal);
        // Nothing may be stored under the open prize key, or a refused start would leave a prize
        // that could be claimed.
        Assert.True(string.IsNullOrEmpty(server.Services.Players.Get(player.UserId, MatchCustomStartHandler.OpenPrizeKey)));
    }

    /// <summary>
    /// Unpacks the reply into a tuple, so that a test can take the parts it needs; the offer may be
    /// null when the start is refused.
    /// </summary>
    private static async Task<(bool Success, CustomStartMatchData? Offer, string? Message)> StartAsync(Player player, object payload)
    {
        var reply = await MatchServer.Call<CustomStartMatchData>(player, "match_custom_start", payload);
        return (reply.success, reply.data, reply.message);
    }
}
