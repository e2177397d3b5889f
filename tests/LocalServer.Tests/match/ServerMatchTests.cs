/*
 * Plays matches on a local server started afresh for each test, and checks what the players are
 * sent and what the server stores about them. Two-player tests pair and join the sides, send op
 * codes and read each player's messages by an index counted from 0, so one extra or missing
 * message shifts the later reads and fails the test. Whoever asks for a match first gets seat 0
 * and the first turn. Time passes only as the tests move the server's clock. The last test covers
 * local matches, for which the server is asked just for an offer and then for its prize.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Matches;
using Xunit;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Tests.Match;

public sealed class ServerMatchTests
{
    /// <summary>
    /// The ways a move can be bad. The test turns each into a sender, an op code and a body; only
    /// OutOfTurn is sent by the second player.
    /// </summary>
    public enum Bad
    {
        OutOfTurn,
        ForeignSide,
        NoSuchAbility,
        SurrenderForOther,
        Unreadable,
    }

    // Each bad move is answered to its sender alone; the match goes on and ends normally.
    [Theory]
    [InlineData(Bad.OutOfTurn, "not your turn")]
    [InlineData(Bad.ForeignSide, "not your turn")]
    [InlineData(Bad.NoSuchAbility, "AbilityError")]
    [InlineData(Bad.SurrenderForOther, "a player gives up only for itself")]
    [InlineData(Bad.Unreadable, "unreadable message")]
    public async Task A_bad_move_is_refused_to_its_sender_and_the_end_is_stored(Bad bad, string reason)
    {
        await using var server = await MatchServer.StartAsync();
        var (first, second, matchId) = await server.PairAsync();
        var outsider = await server.PlayerAsync();
        var start = await MatchServer.JoinAsync(first, matchId);
        await MatchServer.JoinAsync(second, matchId);
        Assert.Equal(first.UserId, start.players[0].userData.userId);
        Assert.Equal(matchId, await MatchServer.LastMatchAsync(second));

        // Someone who is not seated may join the match (to watch it) but not move in it: its surrender changes nothing.
        await outsider.Socket.JoinMatchAsync(matchId);
        // The request names seat 0, the first player's. Had it counted, the match would end here
        // and the refusal and rejoin below would not arrive as expected.
        await MatchServer.Send(outsider, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });

        var sender = bad == Bad.OutOfTurn ? second : first;
        // The card describes a move from seat 0 against seat 1, and a case spoils at most one
        // field: ForeignSide names seat 1 though the first player sends it, and NoSuchAbility asks
        // for ability 7. OutOfTurn leaves the card alone and changes only the sender.
        var card = new CardActionData { fromPlayerIndex = bad == Bad.ForeignSide ? 1 : 0, fromCharacterIndex = 0, abilityIndex = bad == Bad.NoSuchAbility ? 7 : 0, toPlayerIndex = 1, toCharacterIndex = 0 };
        // Declared as object because the arms have different types. The unreadable body is JSON
        // that breaks off after a key, before its value.
        object body = bad switch
        {
            Bad.SurrenderForOther => new SurrenderRequest { playerIndex = 1 },
            Bad.Unreadable => "{\"fromPlayerIndex\":",
            _ => card,
        };
        await MatchServer.Send(sender, matchId, bad == Bad.SurrenderForOther ? OpCode.OpCode_Surrender : OpCode.OpCode_APPLY_ABILITY, body);
        // The refusal must be the sender's message 0, so nothing may reach it earlier, such as an
        // end caused by the outsider's surrender.
        var (code, reject) = await MatchServer.Message<Reject>(sender, 0);
        Assert.Equal((OpCode.OpCode_REJECTED, reason), (code, reject.message));

        await MatchServer.Send(first, matchId, OpCode.OpCode_REJOIN, null);
        // The index allows for what the first player already holds: as the sender it has the
        // reject at 0 and gets the rejoin at 1, while for OutOfTurn the rejoin is its message 0.
        var rejoin = await MatchServer.Message<StartMessage>(first, sender == first ? 1 : 0);
        Assert.Equal(OpCode.OpCode_REJOIN, rejoin.Code);
        // Comparing the players as JSON text covers both sides at once: a refused move that
        // changed any serialised field would fail here.
        Assert.Equal(JsonConvert.SerializeObject(start.players), JsonConvert.SerializeObject(rejoin.Body.matchData!.players));

        await MatchServer.Send(first, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
        // The end message is number 1 for the second player only when it was itself refused, and 0
        // otherwise. A reject sent to both players would be read here in its place.
        var done = await MatchServer.Message<DoneMatch>(second, sender == second ? 1 : 0);
        Assert.Equal(OpCode.OpCode_DONE, done.Code);
        Assert.Equal(1, done.Body.matchData!.winnerIndex);
        Assert.Equal(MatchResults.WinCoins, done.Body.winnerPrizeData!.coins);
        Assert.NotNull(done.Body.winnerPrizeData.chest);

        var winnerWallet = server.Stored<Wallet>(second.UserId, PlayerKeys.Wallet);
        // The wallet of a new player is the catalogue's starter wallet, so the winner must hold
        // exactly that plus the prize for a win.
        Assert.Equal(server.Services.Catalogue.StarterWallet.coins + MatchResults.WinCoins, winnerWallet.coins);
        Assert.Equal(MatchResults.WinTakook, server.Stored<Profile>(second.UserId, PlayerKeys.Profile).takook);
        Assert.Equal(0, server.Stored<Profile>(first.UserId, PlayerKeys.Profile).takook);
        // Matched by id, so the chest announced in the message must be the one stored, whichever
        // slot it took. Empty slots are null, hence the null checks.
        Assert.Contains(server.Stored<ChestQueueResponse>(second.UserId, PlayerKeys.ChestQueue).chestQueue.slots!, s => s?.chest?.id == done.Body.winnerPrizeData.chest!.id);
        // An ended match no longer counts as the last one to return to; while it ran, the same
        // call gave its id for the second player.
        Assert.Equal(string.Empty, await MatchServer.LastMatchAsync(first));
    }

    [Fact]
    public async Task An_outsider_who_joins_without_watching_is_neither_listed_nor_sent_anything_and_an_ended_match_is_forgotten()
    {
        await using var server = await MatchServer.StartAsync();
        var (first, second, matchId) = await server.PairAsync();
        var outsider = await server.PlayerAsync();
        await MatchServer.JoinAsync(first, matchId);

        await outsider.Socket.JoinMatchAsync(matchId);
        var joined = await second.Socket.JoinMatchAsync(matchId);

        // Both lists are sorted because the order of the presences does not matter here. The
        // outsider joined before the second player, so it would show up if it were counted.
        Assert.Equal(new[] { first.UserId, second.UserId }.Order(StringComparer.Ordinal), joined.Presences.Select(p => p.UserId).Order(StringComparer.Ordinal));
        await MatchServer.Send(first, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
        Assert.Equal(OpCode.OpCode_DONE, (await MatchServer.Message<DoneMatch>(second, 0)).Code);
        // Checked once the end message has reached the second player, so the match did have
        // something to send by then.
        Assert.Empty(outsider.MatchStates.Snapshot);

        // The ended match is gone from the sockets too: its players are no longer its members.
        var gone = await Assert.ThrowsAsync<Veyloran.Realtime.RealtimeServerException>(() => MatchServer.Send(first, matchId, OpCode.OpCode_REJOIN, null));
        // The refusal comes as an exception with a status code and not as an OpCode_REJECTED
        // message, which is how a running match answers a bad move.
        Assert.Equal(403, gone.StatusCode);
    }

    [Fact]
    public async Task A_player_left_waiting_plays_the_servers_robot_to_the_end()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var (matchId, state) = await server.RobotMatchAsync(player);
        // With the robot in seat 1 the player holds seat 0, which the choice of prize below relies
        // on.
        Assert.Equal(PlayerType.Robot, state.players[1].playerType);

        // Asking again while seated sends the player back to the same match.
        await MatchServer.Rpc(player, Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch));
        // Index 1 asks for the second answer to this player, the first having led to the robot
        // match; both must name the same match.
        Assert.Equal(matchId, await MatchServer.FoundAsync(player, 1));
        Assert.False(server.Services.Matches.IsWaiting(player.UserId));

        var done = await server.PlayRobotMatchAsync(player, matchId, state);

        // Either side may win the fight, so the expected sums come from the prize that fits the
        // result: winnerIndex 0 means the player won, anything else gives it the loser's prize.
        var mine = done.matchData!.winnerIndex == 0 ? done.winnerPrizeData! : done.looserPrizeData!;
        Assert.Equal(server.Services.Catalogue.StarterWallet.coins + mine.coins, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
        Assert.Equal(mine.balanceTakook, server.Stored<Profile>(player.UserId, PlayerKeys.Profile).takook);
        Assert.Equal(mine.acceptedBattlePassKills, server.Stored<BattlePassState>(player.UserId, PlayerKeys.BattlePassState).KillCount);
    }

    [Fact]
    public async Task A_side_that_lets_its_turn_run_out_three_times_loses_and_stickers_reach_both()
    {
        await using var server = await MatchServer.StartAsync();
        var idle = await server.PlayerAsync();
        var active = await server.PlayerAsync();
        // The order fixes the seats: idle asks first and gets seat 0 with the opening turn, and
        // active gets seat 1.
        await MatchServer.Rpc(idle, Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch));
        var matchId = await MatchServer.FindAsync(active);
        await MatchServer.JoinAsync(idle, matchId);
        await MatchServer.JoinAsync(active, matchId);

        // A new player owns the first stickers of the catalogue, not the last: a forged seat or a sticker not owned is dropped.
        await MatchServer.Send(active, matchId, OpCode.OpCode_Sticker, new ChatData { fromPlayerIndex = 1, stickerId = "sticker_think" });
        await MatchServer.Send(active, matchId, OpCode.OpCode_Sticker, new ChatData { fromPlayerIndex = 0, stickerId = "sticker_laugh" });
        await MatchServer.Send(active, matchId, OpCode.OpCode_Sticker, new ChatData { fromPlayerIndex = 1, stickerId = "sticker_laugh" });
        // The third sticker is the idle player's message 0, which shows that neither of the two
        // sent before it was delivered.
        var sticker = await MatchServer.Message<ChatData>(idle, 0);
        Assert.Equal((OpCode.OpCode_Sticker, "sticker_laugh", 1), (sticker.Code, sticker.Body.stickerId, sticker.Body.fromPlayerIndex));

        // Message 0 was the sticker, so the loop reads on from 1: time up at 1, next turn at 2,
        // time up at 3, next turn at 4 and the end at 5.
        var index = 1;
        for (var round = 1; round <= 3; round++)
        {
            // One second more than a turn lasts, so the limit is passed and not just met. Pump
            // then has the server act on the new time.
            server.Clock.Advance(TimeSpan.FromSeconds(MatchService.TurnSeconds + 1));
            await server.Services.Matches.Pump();
            var (code, message) = await MatchServer.Message<DoneMatch>(idle, index++);
            if (round < 3)
            {
                Assert.Equal(OpCode.OpCode_TIME_UP, code);
                Assert.Equal(round, message.matchData!.players[0].timeoutCounter);
                // The active side gives its turn straight back, so the next timeout falls on seat
                // 0 again and its counter goes 1, 2 and then to the loss.
                await MatchServer.Send(active, matchId, OpCode.OpCode_NEXT_TURN, null);
                Assert.Equal(OpCode.OpCode_NEXT_TURN, (await MatchServer.Message<DoneMatch>(idle, index++)).Code);
            }
            else
            {
                Assert.Equal(OpCode.OpCode_DONE, code);
                Assert.Equal(1, message.matchData!.winnerIndex);
            }
        }
    }

    [Fact]
    public async Task A_player_who_leaves_the_queue_is_not_given_a_match()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        await MatchServer.Rpc(player, Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch));
        // Without this check the last one would also pass if the request had never put the player
        // in the queue.
        Assert.True(server.Services.Matches.IsWaiting(player.UserId));

        await MatchServer.Rpc(player, Keys.LeaveMatch, new { });

        Assert.False(server.Services.Matches.IsWaiting(player.UserId));
    }

    /// <summary>
    /// The prize the player asks for: one of the two in the offer, or sums of its own making.
    /// </summary>
    public enum Claim
    {
        Winner,
        Loser,
        MadeUp,
    }

    // Only a prize the server offered for the local match it started is paid, and only once.
    [Theory]
    [InlineData(Claim.Winner, LocalMatchOffer.WinCoins)]
    [InlineData(Claim.Loser, LocalMatchOffer.LoseCoins)]
    [InlineData(Claim.MadeUp, 0)]
    public async Task A_local_prize_is_one_the_server_offered_and_is_paid_once_per_local_match(Claim claim, int paid)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var coins = server.Services.Catalogue.StarterWallet.coins;
        var madeUp = new CustomPrizeRequest { PrizeData = new PrizeData { coins = 99999, firooze = 999 } };
        // No local match has been started yet, so there is no offer for a claim to match.
        Assert.False(Envelope(await MatchServer.Rpc(player, Keys.GetCustomPrize, madeUp)).success);

        var offer = (await MatchServer.Call<CustomStartMatchData>(player, "match_custom_start", new { })).data!;
        Assert.Equal(server.Stored<Profile>(player.UserId, PlayerKeys.Profile).username, offer.matchData!.players[0].userData.userName);
        var request = new CustomPrizeRequest { PrizeData = claim switch { Claim.Winner => offer.winnerPrizeData, Claim.Loser => offer.looserPrizeData, _ => madeUp.PrizeData } };
        // Moves the clock by the shortest length worked out for this very match, so the claim does
        // not come sooner than the match could end.
        server.Clock.Advance(LocalMatchLength.Shortest(offer.matchData));

        Assert.Equal(claim != Claim.MadeUp, Envelope(await MatchServer.Rpc(player, Keys.GetCustomPrize, request)).success);
        // The same claim fails the second time in each case: a paid prize closes the offer, and
        // made-up sums match no offer at all.
        Assert.False(Envelope(await MatchServer.Rpc(player, Keys.GetCustomPrize, request)).success);
        Assert.Equal(coins + paid, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
    }

    private static ServerResult<object> Envelope(Realtime.RpcReply reply) => JsonConvert.DeserializeObject<ServerResult<object>>(reply.Payload)!;
}
