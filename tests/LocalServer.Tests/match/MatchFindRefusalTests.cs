/*
 * Drives the match search RPC into both of its refusals and checks the reply against the server's
 * own waiting list. Each test starts its own MatchServer, brings it into the refusing state, then
 * searches through Find. The reply alone is not enough: IsWaiting shows whether the player was
 * queued all the same.
 */
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Matches;
using Xunit;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Tests.Match;

/// <summary>The searches the server does not take: from a player who gave up a match a short while ago, and while the server drains.</summary>
public sealed class MatchFindRefusalTests
{
    [Fact]
    public async Task A_player_who_gave_up_a_match_waits_out_the_penalty_before_searching_again()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var (matchId, _) = await server.RobotMatchAsync(player);
        await MatchServer.Send(player, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
        // Waiting for DONE makes sure the surrender has been handled before the clock moves;
        // otherwise the penalty could start after the advance.
        Assert.Equal(OpCode.OpCode_DONE, (await MatchServer.Message<DoneMatch>(player, 0)).Code);

        server.Clock.Advance(TimeSpan.FromSeconds(30));
        var refused = await Find(player);
        Assert.False(refused.success);
        // The rest is the penalty less the 30 seconds passed, so this needs a penalty longer than
        // that.
        Assert.Equal((true, false, (long)(server.Services.Options.LeaverPenalty.TotalSeconds - 30)), (refused.data!.isBlocked, refused.data.isDraining, refused.data.penaltyRemainingTime));
        Assert.False(server.Services.Matches.IsWaiting(player.UserId));

        // This comes on top of the 30 seconds above, so the search runs 30 seconds past the
        // penalty's end, not on its edge.
        server.Clock.Advance(server.Services.Options.LeaverPenalty);
        Assert.True((await Find(player)).success);
        Assert.True(server.Services.Matches.IsWaiting(player.UserId));
    }

    [Fact]
    public async Task A_draining_server_takes_no_new_search()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        server.Services.Matches.BeginDraining();

        var refused = await Find(player);

        Assert.Equal((false, true, false), (refused.success, refused.data!.isDraining, refused.data.isBlocked));
        Assert.False(server.Services.Matches.IsWaiting(player.UserId));
    }

    private static Task<ServerResult<FindMatchResult>> Find(Player player) =>
        MatchServer.Call<FindMatchResult>(player, Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch));
}
