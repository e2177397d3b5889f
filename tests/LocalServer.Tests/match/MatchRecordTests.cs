/*
 * Checks what the server keeps of an ended match and whom it gives it to. One test plays a whole
 * match against the robot, compares the stored summary and message list with what the player's
 * socket received, and reads the list again after a restart. The other ends a paired match by
 * surrender and sends the record request as different callers with different raw payloads. Reply
 * serves the requests that must succeed; the refusable one is sent by hand.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Xunit;

namespace Veyloran.LocalServer.Tests.Match;

public sealed class MatchRecordTests
{
    [Fact]
    public async Task A_match_against_the_robot_is_recorded_as_its_player_saw_it_timed_in_fifths_and_kept_over_a_restart()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var (matchId, state) = await server.RobotMatchAsync(player);
        // The clock is manual and has not moved since the robot took its seat, so this is the very
        // moment the match began.
        var startedAt = server.Clock.GetUtcNow();
        var done = await server.PlayRobotMatchAsync(player, matchId, state);

        var summaries = await Reply<MatchSummeryResponse>(player, Keys.GetMatchesSummery, new { });
        var summary = Assert.Single(summaries.data!.matches!);
        Assert.Equal((matchId, startedAt.ToUnixTimeSeconds(), done.matchData!.winnerIndex), (summary.matchId, summary.createdAt, summary.lastMatchDataUpdate!.winnerIndex));
        Assert.Equal(2, summary.lastMatchDataUpdate.players!.Count);

        var reply = await Reply<MatchHistoryRecordsResponse>(player, Keys.GetMatchMessageList, new GetMessegeListRequest { matchId = matchId });
        var messages = reply.data!.match!.messagesList!;
        // The snapshot holds every match message the socket got, the start included, so the record
        // must match it in number and order.
        Assert.Equal(player.MatchStates.Snapshot.Select(m => (int)m.OpCode), messages.Select(m => m!.opCode));
        Assert.Equal(0, messages[0]!.tickRate);
        // Equal neighbours are allowed: the player's own moves do not advance the clock, so
        // several messages can share a tick.
        Assert.Equal(messages.Select(m => m!.tickRate).Order(), messages.Select(m => m!.tickRate));
        // Five ticks to a second: each robot step in PlayRobotMatchAsync moves the clock 5
        // seconds, or 25 ticks, so 12 such steps would put the last message at tick 300.
        Assert.Equal((int)Math.Round((server.Clock.GetUtcNow() - startedAt).TotalSeconds * 5), messages[^1]!.tickRate);
        var end = messages[^1]!.data!;
        Assert.Equal(MatchServer.WithoutStepLog(done.matchData), MatchServer.WithoutStepLog(end.matchData!));
        Assert.Equal((done.winnerPrizeData!.coins, done.looserPrizeData!.coins), (end.winnerPrizeData!.coins, end.looserPrizeData!.coins));

        await server.RestartAsync();
        var again = await server.ReconnectAsync(player);
        var after = await Reply<MatchHistoryRecordsResponse>(again, Keys.GetMatchMessageList, new GetMessegeListRequest { matchId = matchId });
        Assert.Equal(JsonConvert.SerializeObject(reply.data), JsonConvert.SerializeObject(after.data));
    }

    /// <summary>
    /// Only Player is a participant. The two outsider values act as the same user and differ just
    /// in the payload paired with them; Moderator is that outsider with an admin role stored first.
    /// </summary>
    public enum Asker
    {
        Player,
        Outsider,
        OutsiderNamingThePlayer,
        Moderator,
    }

    // A history entry names no user: the caller must have played the match; a friendly battle
    // shown in a clan names one of its players, and only its players, the clan's members and
    // moderators are given it. Unknown, running and malformed asks are refused.
    [Theory]
    [InlineData(Asker.Player, "{\"matchId\":\"$match\"}", null)]
    [InlineData(Asker.Player, "{\"userId\":null,\"matchId\":\"$match\"}", null)]
    [InlineData(Asker.Outsider, "{\"userId\":null,\"matchId\":\"$match\"}", "not a match of this player")]
    [InlineData(Asker.OutsiderNamingThePlayer, "{\"userId\":\"$player\",\"matchId\":\"$match\"}", "not a match you may watch")]
    [InlineData(Asker.Moderator, "{\"userId\":\"$player\",\"matchId\":\"$match\"}", null)]
    [InlineData(Asker.Moderator, "{\"userId\":null,\"matchId\":\"$match\"}", "not a match of this player")]
    [InlineData(Asker.Player, "{\"matchId\":\"no-such-match\"}", "no such match")]
    [InlineData(Asker.Player, "{\"matchId\":\"$running\"}", "no such match")]
    [InlineData(Asker.Player, "{}", "invalid matchId")]
    [InlineData(Asker.Player, "{\"matchId\":7}", "invalid matchId")]
    [InlineData(Asker.Player, "{\"userId\":7,\"matchId\":\"$match\"}", "invalid userId")]
    public async Task A_record_is_given_only_for_an_ended_match_of_the_named_player(Asker asker, string payload, string? refusal)
    {
        await using var server = await MatchServer.StartAsync();
        var (first, second, matchId) = await server.PairAsync();
        await MatchServer.JoinAsync(first, matchId);
        await MatchServer.JoinAsync(second, matchId);
        // Seat 0 gives up, which is why the summary below must name seat 1 as the winner.
        await MatchServer.Send(first, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
        Assert.Equal(OpCode.OpCode_DONE, (await MatchServer.Message<DoneMatch>(second, 0)).Code);
        var outsider = await server.PlayerAsync();
        // This match stays unfinished on purpose: it supplies the $running id and shows that a
        // running match stays out of its player's history.
        var (running, _) = await server.RobotMatchAsync(outsider);
        var caller = asker == Asker.Player ? first : outsider;
        if (asker == Asker.Moderator)
        {
            var profile = server.Stored<Profile>(outsider.UserId, PlayerKeys.Profile);
            // The role goes into the stored profile before the request, since the session itself
            // is left as it was.
            profile.role = ["admin"];
            await server.Services.Players.SetAsync(outsider.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
        }

        // The filled text goes straight to RpcAsync. MatchServer.Call would serialise the string
        // once more into a quoted JSON string, and the missing or mistyped fields would no longer
        // arrive as written.
        var text = payload.Replace("$match", matchId, StringComparison.Ordinal).Replace("$player", first.UserId, StringComparison.Ordinal).Replace("$running", running, StringComparison.Ordinal);
        var reply = JsonConvert.DeserializeObject<ServerResult<MatchHistoryRecordsResponse>>((await caller.Client.RpcAsync(caller.Session, Keys.GetMatchMessageList, text)).Payload)!;

        // A null refusal stands for success, so one comparison covers both outcomes: success must
        // come with no message, failure with exactly this one.
        Assert.Equal((refusal is null, refusal), (reply.success, reply.message));
        if (refusal is null)
        {
            Assert.Equal([OpCode.OpCode_START_MATCH, OpCode.OpCode_DONE], reply.data!.match!.messagesList!.Select(m => (OpCode)m!.opCode));
            Assert.Equal(1, reply.data.match.summary!.lastMatchDataUpdate!.winnerIndex);
        }

        // The outsider's own history holds only its ended matches: none yet.
        Assert.Empty((await Reply<MatchSummeryResponse>(outsider, Keys.GetMatchesSummery, new { })).data!.matches!);
    }

    /// <summary>
    /// Fails with the server's message before the caller touches the data, so it suits only
    /// requests that are expected to succeed.
    /// </summary>
    private static async Task<ServerResult<T>> Reply<T>(Player player, string id, object payload)
    {
        var reply = await MatchServer.Call<T>(player, id, payload);
        Assert.True(reply.success, reply.message);
        return reply;
    }

}
