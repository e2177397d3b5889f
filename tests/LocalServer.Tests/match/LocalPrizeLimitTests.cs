/*
 * Checks when the server pays the prize of a match played locally on the client: not before such a
 * match could have ended, not past the daily cap, and only once per offer. Each test starts an
 * offer by RPC, moves the server's clock, claims with the prize data from the offer, and compares
 * the stored wallet with its coins at the start. LocalMatchLength.Shortest gives the least time
 * that must pass for an offer.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Matches;
using Xunit;

namespace Veyloran.LocalServer.Tests.Match;

public sealed class LocalPrizeLimitTests
{
    // A claim is paid only once the shortest local match the rules allow could have been played.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, -1, false)]
    [InlineData(1, 0, true)]
    public async Task A_claim_before_a_local_match_can_have_ended_is_refused_and_the_prize_stays_open(int shortestMatches, int extraMilliseconds, bool paid)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var coins = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins;
        var offer = await StartAsync(player);
        var shortest = LocalMatchLength.Shortest(offer.matchData!);

        // The three cases claim at once, one millisecond too early, and exactly at the shortest
        // length, which is already enough.
        server.Clock.Advance((shortest * shortestMatches) + TimeSpan.FromMilliseconds(extraMilliseconds));
        var (success, message) = await ClaimAsync(player, offer);

        Assert.Equal(paid, success);
        Assert.Equal(coins + (paid ? LocalMatchOffer.WinCoins : 0), server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
        if (!paid)
        {
            // An early claim must not use up the offer: after more time the same prize data is
            // paid.
            Assert.Equal("the local match cannot have ended yet", message);
            server.Clock.Advance(shortest);
            Assert.True((await ClaimAsync(player, offer)).Success);
        }
    }

    [Fact]
    public async Task Local_prizes_stop_at_the_days_cap_and_start_again_the_next_day()
    {
        await using var server = await MatchServer.StartAsync(options: (dir, clock) => new LocalServerOptions { Port = 0, DataDir = dir, Clock = clock, LocalPrizesPerDay = 2 });
        var player = await server.PlayerAsync();
        var coins = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins;

        var results = new List<(bool Success, string? Message)>();
        for (var match = 0; match < 3; match++)
        {
            var offer = await StartAsync(player);
            // Each match is given its shortest time, so the day's cap is the only reason left to
            // refuse the third claim.
            server.Clock.Advance(LocalMatchLength.Shortest(offer.matchData!));
            results.Add(await ClaimAsync(player, offer));
        }

        // Two prizes fit the cap of two. The third claim gets its own message, different from the
        // one for claiming too early.
        Assert.Equal([(true, null), (true, null), (false, "no more local match prizes today")], results);
        Assert.Equal(coins + (2 * LocalMatchOffer.WinCoins), server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);

        // The next day pays again.
        server.Clock.Advance(TimeSpan.FromDays(1) - server.Clock.GetUtcNow().TimeOfDay);
        // The clock now stands at the next UTC midnight: from 15:00, for example, it moved 24 − 15
        // = 9 hours. The day is thus the calendar day in UTC, and fewer than 24 hours may separate
        // the last paid claim from this one.
        var next = await StartAsync(player);
        server.Clock.Advance(LocalMatchLength.Shortest(next.matchData!));
        Assert.True((await ClaimAsync(player, next)).Success);
        // Three prizes in all, two from the first day and one from the second; the refused claim
        // added nothing.
        Assert.Equal(coins + (3 * LocalMatchOffer.WinCoins), server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
    }

    [Fact]
    public async Task Claims_of_one_prize_sent_at_once_pay_it_once()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var coins = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins;
        var offer = await StartAsync(player);
        server.Clock.Advance(LocalMatchLength.Shortest(offer.matchData!));

        // All eight claims carry the same prize data and start without waiting for each other. The
        // clock has already passed the shortest length, so time cannot be why seven of them fail.
        var claims = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => ClaimAsync(player, offer)));

        Assert.Single(claims, c => c.Success);
        Assert.Equal(coins + LocalMatchOffer.WinCoins, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
    }

    private static async Task<CustomStartMatchData> StartAsync(Player player) =>
        (await MatchServer.Call<CustomStartMatchData>(player, "match_custom_start", new { })).data!;

    /// <summary>
    /// Returns the outcome instead of throwing, since a refusal is an expected result here. The
    /// message is dropped on success so that paid claims compare equal to (true, null).
    /// </summary>
    private static async Task<(bool Success, string? Message)> ClaimAsync(Player player, CustomStartMatchData offer)
    {
        // The winner's prize data goes back just as the offer gave it; the claim sends nothing
        // else to say which match it is for.
        var reply = await MatchServer.Rpc(player, Keys.GetCustomPrize, new CustomPrizeRequest { PrizeData = offer.winnerPrizeData });
        var envelope = JsonConvert.DeserializeObject<ServerResult<JToken>>(reply.Payload)!;
        return (envelope.success, envelope.success ? null : envelope.message);
    }
}
