/*
 * Checks live spectating against a running match on a real server: who may watch, where the
 * spectator is listed, what it receives and what it may not do. Two paired players join a match,
 * and a third joins it on its socket and then sends a spectate request as a match message. The
 * tests read the messages each side receives and compare them with the state the server holds.
 * Messages to the players are picked by number, so an extra or missing notice shifts the numbers
 * and fails the test.
 */
using System.Text;
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Xunit;

namespace Veyloran.LocalServer.Tests.Match;

public sealed class LiveSpectatorTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public async Task A_third_player_watches_a_running_match_cannot_act_in_it_and_leaves(bool admin, bool leavesBySocket)
    {
        await using var server = await MatchServer.StartAsync();
        var (first, second, matchId) = await server.PairAsync();
        var start = await MatchServer.JoinAsync(first, matchId);
        await MatchServer.JoinAsync(second, matchId);
        var watcher = await server.PlayerAsync();
        if (admin)
        {
            await GrantAdminAsync(server, watcher.UserId);
        }

        // The second player is the one watched, so an ordinary spectator should appear under
        // players[1].
        await Watch(watcher, matchId, new LiveSpectatprJoinRequestData { subjectUserId = second.UserId, spectatorUserId = watcher.UserId });
        var answer = await Next<JoinLiveSpectator>(watcher, OpCode.OpcodeJoinSpectator);
        Assert.Equal(watcher.UserId, answer.userId);
        List<string> expected = [watcher.UserId];
        // An ordinary spectator is listed under the player it watches. An admin is listed only in
        // the match's global list, and the player's own list stays null.
        Assert.Equal(admin ? null : expected, answer.matchData!.players[1].spectatorsId);
        Assert.Null(answer.matchData.players[0].spectatorsId);
        Assert.Equal(admin ? expected : [], answer.matchData.globalSpectatorsId);
        // Numbering starts at 0 with this notice; the move is then 1, the leave 2 and the end of
        // the match 3.
        var told = await MatchServer.Message<JoinLiveSpectator>(first, 0);
        Assert.Equal((OpCode.OpcodeJoinSpectator, watcher.UserId), (told.Code, told.Body.userId));

        // The next move reaches the spectator as it reaches the players.
        var rules = server.Services.Matches.Rules;
        // The opening state may allow nothing but ending the turn. That is sent without a body;
        // otherwise the rules choose a legal act, so the test does not depend on the cards dealt.
        var moveCode = rules.CheckNextTurnOnly(start) ? OpCode.OpCode_NEXT_TURN : OpCode.OpCode_APPLY_ABILITY;
        await MatchServer.Send(first, matchId, moveCode, moveCode == OpCode.OpCode_NEXT_TURN ? null : rules.GetAIAct(start));
        var move = await MatchServer.Message<ReceiveNextTurnFromServer>(first, 1);
        var seen = await Next<ReceiveNextTurnFromServer>(watcher, move.Code);
        // Comparing the serialized states covers all the data sent, not just a few chosen fields.
        Assert.Equal(JsonConvert.SerializeObject(move.Body.matchData), JsonConvert.SerializeObject(seen.matchData));

        // A card from the spectator is refused to it alone and changes nothing.
        await MatchServer.Send(watcher, matchId, OpCode.OpCode_APPLY_ABILITY, rules.GetAIAct(seen.matchData!));
        var reject = await Next<Reject>(watcher, OpCode.OpCode_REJECTED);
        Assert.Equal("a spectator cannot act", reject.message);
        // The server's own state must still equal the one seen after the move, so the refused card
        // left no trace.
        Assert.Equal(JsonConvert.SerializeObject(seen.matchData), JsonConvert.SerializeObject(server.Services.Matches.Find(matchId)!.State));

        if (leavesBySocket)
        {
            await watcher.Socket.LeaveMatchAsync(matchId);
        }
        else
        {
            await MatchServer.Send(watcher, matchId, OpCode.OpcodeLeaveSpectator, null);
        }

        var left = await MatchServer.Message<JoinLiveSpectator>(first, 2);
        Assert.Equal((OpCode.OpcodeLeaveSpectator, watcher.UserId), (left.Code, left.Body.userId));
        // Leaving undoes both ways of being listed, and does so whether the spectator left the
        // match on its socket or sent the leave message.
        Assert.Null(left.Body.matchData!.players[1].spectatorsId);
        Assert.Empty(left.Body.matchData.globalSpectatorsId);

        // Once gone it is sent nothing more, the end of the match included.
        await MatchServer.Send(first, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
        Assert.Equal(OpCode.OpCode_DONE, (await MatchServer.Message<DoneMatch>(second, 3)).Code);
        // Checked only after the second player has received the end, so the match is known to be
        // over by then.
        Assert.DoesNotContain(watcher.MatchStates.Snapshot, m => m.OpCode == (long)OpCode.OpCode_DONE);
    }

    [Theory]
    [InlineData("forged", "a spectator asks only for itself")]
    [InlineData("not-playing", "the watched player is not in this match")]
    [InlineData("unreadable", "unreadable message")]
    public async Task A_spectate_request_that_does_not_hold_is_refused_without_the_match_state(string kind, string reason)
    {
        await using var server = await MatchServer.StartAsync();
        var (first, second, matchId) = await server.PairAsync();
        await MatchServer.JoinAsync(first, matchId);
        await MatchServer.JoinAsync(second, matchId);
        var watcher = await server.PlayerAsync();

        // The first request names another user as the spectator, the second asks to watch someone
        // who is not playing, and the last is JSON cut off in the middle.
        object request = kind switch
        {
            "forged" => new LiveSpectatprJoinRequestData { subjectUserId = second.UserId, spectatorUserId = first.UserId },
            "not-playing" => new LiveSpectatprJoinRequestData { subjectUserId = watcher.UserId, spectatorUserId = watcher.UserId },
            _ => "{\"subjectUserId\":",
        };
        await Watch(watcher, matchId, request);
        var reject = await Next<Reject>(watcher, OpCode.OpCode_REJECTED);

        Assert.Equal(reason, reject.message);
        Assert.Null(reject.matchData);
        // The watcher has joined the match on its socket by now, yet is no spectator: only an
        // accepted request makes it one.
        Assert.Empty(server.Services.Matches.Find(matchId)!.Spectators);

        // The players heard of no spectator, and the refused one is not sent the end.
        await MatchServer.Send(first, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
        // The end is message 0 here, because a refused request sends the players no notice that
        // would come before it.
        Assert.Equal(OpCode.OpCode_DONE, (await MatchServer.Message<DoneMatch>(second, 0)).Code);
        Assert.DoesNotContain(watcher.MatchStates.Snapshot, m => m.OpCode == (long)OpCode.OpCode_DONE);
    }

    /// <summary>The "admin" role, as only the server itself grants it.</summary>
    internal static async Task GrantAdminAsync(MatchServer server, string userId)
    {
        // Changes the stored profile and writes it back whole, so its other fields stay as they
        // were. Call it before the spectate request if the answer is to treat the user as an
        // admin.
        var profile = server.Stored<Profile>(userId, PlayerKeys.Profile);
        profile.role = ["admin"];
        await server.Services.Players.SetAsync(userId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
    }

    private static async Task Watch(Player watcher, string matchId, object request)
    {
        // The socket joins first, and the request then travels as a message within that match.
        await watcher.Socket.JoinMatchAsync(matchId);
        await MatchServer.Send(watcher, matchId, OpCode.OpcodeJoinSpectator, request);
    }

    private static async Task<T> Next<T>(Player player, OpCode code)
    {
        // Picks by code, so other match messages that reach the player do not get in the way.
        var (state, _) = await player.MatchStates.FirstAsync(m => m.OpCode == (long)code);
        return JsonConvert.DeserializeObject<T>(Encoding.UTF8.GetString(state.State))!;
    }
}
