/*
 * Checks the global and weekly boards by calling their procedures as real players against a server
 * with a controllable clock. Players creates the accounts and writes their takook straight into
 * the stored profiles, and Board then sends one page request and returns the whole envelope, so
 * refusals can be checked as well as pages. Weekly scores come from kills added through ClanStore.
 * The index of a player in the list is the index of its takook argument, and the expected ranks
 * depend on that order.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Clans;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Rpc;

/// <summary>
/// The global board ranks every stored player by takook and the weekly one by the week's kills;
/// both page by cursor, carry the caller's own line and the prizes by rank, and end with their period.
/// </summary>
public sealed class LeaderboardTests
{
    /// <summary>
    /// The cursor acts as an offset: limit 1 at "1" skips the 30 and returns the 20, while limit 2
    /// at "2" leaves one row of three. A null scores array marks a request that must be refused:
    /// limits 0 and 101, and a cursor that is not a number.
    /// </summary>
    [Theory]
    [InlineData("leaderboard_global_get", 100, "", new[] { 30, 20, 10 })]
    [InlineData("leaderboard_global_get", 1, "1", new[] { 20 })]
    [InlineData("leaderboard_weekly_get", 2, "2", new[] { 0 })]
    [InlineData("leaderboard_global_get", 0, "", null)]
    [InlineData("leaderboard_global_get", 101, "", null)]
    [InlineData("leaderboard_weekly_get", 10, "next", null)]
    public async Task A_board_pages_the_stored_players_and_ends_with_its_period(string rpc, int limit, string cursor, int[]? scores)
    {
        await using var server = await MatchServer.StartAsync();
        var players = await Players(server, 10, 30, 20);

        var reply = await Board(players[0], rpc, limit, cursor);

        Assert.Equal(scores is not null, reply.success);
        if (scores is null)
        {
            return;
        }

        var board = reply.data!;
        Assert.Equal(scores, board.userBucketRecords!.Select(r => r.score));
        var own = Assert.Single(board.ownerBucketRecords!);
        // The caller holds 10, the lowest takook, so its line has rank 3 even when the page does
        // not include it. On the weekly board nobody has kills, and the same last place is
        // expected of the tie.
        Assert.Equal((players[0].Session.Username, 3), (own.username, own.rank));
        var now = server.Clock.GetUtcNow();
        var end = DateTimeOffset.FromUnixTimeSeconds(board.endTime);
        Assert.InRange(end, now, now.AddDays(rpc == Keys.GetWeeklyRecord ? 7 : 31));
        // The period ends on a Monday for the weekly board and on the first of a month for the
        // global one. Each check compares the value with itself for the other board, so it only
        // constrains the board it is about.
        Assert.Equal(rpc == Keys.GetWeeklyRecord ? DayOfWeek.Monday : end.DayOfWeek, end.DayOfWeek);
        Assert.Equal(rpc == Keys.GetWeeklyRecord ? end.Day : 1, end.Day);
        Assert.Equal(TimeSpan.Zero, end.TimeOfDay);
    }

    [Fact]
    public async Task The_weekly_board_ranks_by_the_kills_of_this_week_only()
    {
        await using var server = await MatchServer.StartAsync();
        var players = await Players(server, 10, 30, 20);
        var now = server.Clock.GetUtcNow();
        // The board's own end time less seven days gives the start of the week, so the test
        // follows the server's idea of a week. It is read before any kills are added.
        var weekStart = DateTimeOffset.FromUnixTimeSeconds((await Board(players[0], Keys.GetWeeklyRecord, 10, "")).data!.endTime).AddDays(-7);
        await server.Services.Players.UpdateAsync(unit =>
        {
            ClanStore.AddKills(unit, players[0].UserId, "m1", 2, now);
            ClanStore.AddKills(unit, players[0].UserId, "m2", 3, now);
            ClanStore.AddKills(unit, players[2].UserId, "m3", 4, now);

            // Last week's kills count for nobody's week.
            ClanStore.AddKills(unit, players[1].UserId, "m0", 9, weekStart.AddSeconds(-1));
            // The callback has to return something; the value is not used here.
            return 0;
        });

        var weekly = (await Board(players[1], Keys.GetWeeklyRecord, 10, "")).data!;
        var global = (await Board(players[1], Keys.GetGlobalRecord, 10, "")).data!;

        // Kills are summed over matches: 2 + 3 = 5 beats 4, and the nine kills dated one second
        // before the week leave their owner at 0 but still listed.
        Assert.Equal([(players[0].Session.Username, 5, 1), (players[2].Session.Username, 4, 2), (players[1].Session.Username, 0, 3)], weekly.userBucketRecords!.Select(r => (r.username, r.score, r.rank)));
        Assert.Equal((3, 0), (weekly.ownerBucketRecords![0].rank, weekly.ownerBucketRecords[0].score));
        Assert.Equal([1, 2, 3], global.userBucketRecords!.Select(r => r.rank));
        // The same player is last this week and first overall with 30 takook, so kills must not
        // leak into the global order.
        Assert.Equal(players[1].Session.Username, global.userBucketRecords![0].username);
    }

    [Theory]
    [InlineData("leaderboard_global_get")]
    [InlineData("leaderboard_weekly_get")]
    public async Task A_board_announces_prizes_for_its_first_places_and_a_default(string rpc)
    {
        await using var server = await MatchServer.StartAsync();
        var players = await Players(server, 10);

        var reward = (await Board(players[0], rpc, 10, "")).data!.reward!;

        // Places one to four each carry a prize with a positive amount; other places are covered
        // by the defaults checked below.
        Assert.Equal([1, 2, 3, 4], reward.rewardData!.Select(r => r!.rank));
        Assert.All(reward.rewardData!, r => Assert.True(r!.product!.amount > 0));
        Assert.NotNull(reward.defaultReward);
        Assert.NotNull(reward.defaultMedalReward);
        if (rpc == Keys.GetGlobalRecord)
        {
            var bundle = Assert.IsType<BundleProduct>(reward.rewardData![0]!.product);
            Assert.Equal([ProductType.Coin, ProductType.Chest], bundle.products.Select(p => p!.productType));
            Assert.IsType<ChestProduct>(bundle.products[1]);
        }
        else
        {
            Assert.IsType<AbilityCardProduct>(reward.rewardData![0]!.product);
            Assert.IsType<StickerProduct>(reward.rewardData![1]!.product);
        }
    }

    /// <summary>
    /// Rewrites the stored profile with only takook changed, so the other fields of a new account
    /// stay as the server made them.
    /// </summary>
    private static async Task<List<Player>> Players(MatchServer server, params int[] takooks)
    {
        var players = new List<Player>();
        foreach (var takook in takooks)
        {
            var player = await server.PlayerAsync();
            var profile = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);
            profile.takook = takook;
            await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
            players.Add(player);
        }

        return players;
    }

    private static Task<ServerResult<LeaderboardResponse>> Board(Player player, string rpc, int limit, string cursor) =>
        MatchServer.Call<LeaderboardResponse>(player, rpc, new GetLeaderboardRecordsRequest { limit = limit, cursor = cursor });
}
