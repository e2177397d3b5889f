using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Rpc;

/// <summary>Both boards rank every stored player by takook, page by cursor, carry the caller's own line and end with their period.</summary>
public sealed class LeaderboardTests
{
    [Theory]
    [InlineData("leaderboard_global_get", 100, "", new[] { 30, 20, 10 })]
    [InlineData("leaderboard_weekly_get", 100, "", new[] { 30, 20, 10 })]
    [InlineData("leaderboard_global_get", 1, "1", new[] { 20 })]
    [InlineData("leaderboard_weekly_get", 2, "2", new[] { 10 })]
    [InlineData("leaderboard_global_get", 0, "", null)]
    [InlineData("leaderboard_global_get", 101, "", null)]
    [InlineData("leaderboard_weekly_get", 10, "next", null)]
    public async Task A_board_ranks_the_stored_players_by_takook(string rpc, int limit, string cursor, int[]? scores)
    {
        await using var server = await MatchServer.StartAsync();
        var players = new List<Player>();
        foreach (var takook in new[] { 10, 30, 20 })
        {
            var player = await server.PlayerAsync();
            var profile = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);
            profile.takook = takook;
            await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
            players.Add(player);
        }

        var reply = JsonConvert.DeserializeObject<ServerResult<LeaderboardResponse>>((await MatchServer.Rpc(players[0], rpc, new GetLeaderboardRecordsRequest { limit = limit, cursor = cursor })).Payload, JsonSetting.GetSetting())!;

        Assert.Equal(scores is not null, reply.success);
        if (scores is null)
        {
            return;
        }

        var board = reply.data!;
        Assert.Equal(scores, board.userBucketRecords!.Select(r => r.score));
        Assert.Equal(board.userBucketRecords!.Select(r => 4 - (r.score / 10)), board.userBucketRecords!.Select(r => r.rank));
        var own = Assert.Single(board.ownerBucketRecords!);
        Assert.Equal((players[0].Session.Username, 3, 10), (own.username, own.rank, own.score));
        var now = server.Clock.GetUtcNow();
        var end = DateTimeOffset.FromUnixTimeSeconds(board.endTime);
        Assert.InRange(end, now, now.AddDays(rpc == Keys.GetWeeklyRecord ? 7 : 31));
        Assert.Equal(rpc == Keys.GetWeeklyRecord ? DayOfWeek.Monday : end.DayOfWeek, end.DayOfWeek);
        Assert.Equal(rpc == Keys.GetWeeklyRecord ? end.Day : 1, end.Day);
        Assert.Equal(TimeSpan.Zero, end.TimeOfDay);
    }
}
