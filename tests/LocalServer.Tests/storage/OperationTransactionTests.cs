/*
 * Proves that operations writing several documents are stored whole or not at all, by making the
 * store fail after one write, then two, and so on until the operation completes. ArrangeAsync
 * prepares a server for the chosen operation and hands back three delegates: the first attempt,
 * the repeat, and a final check of the result. The test compares snapshots of the stored rows
 * around every failed attempt and around one extra repeat after success. Preparation must finish
 * before the first snapshot and before the store is told to fail.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Matches;
using Veyloran.LocalServer.Storage;
using Veyloran.LocalServer.Tests.Match;
using Veyloran.Realtime;
using Xunit;

namespace Veyloran.LocalServer.Tests.Storage;

public sealed class OperationTransactionTests
{
    public enum Operation
    {
        LocalPrizeClaim,
        InviteCodeUse,
        InvitationRewardClaim,
        MatchEnd,
    }

    // A store that fails after any number of an operation's writes leaves every player's
    // documents as they were; once it has room for all of them the operation is stored whole, and
    // asking again stores nothing more.
    [Theory]
    [InlineData(Operation.LocalPrizeClaim)]
    [InlineData(Operation.InviteCodeUse)]
    [InlineData(Operation.InvitationRewardClaim)]
    [InlineData(Operation.MatchEnd)]
    public async Task A_failure_between_the_writes_of_an_operation_stores_nothing_and_a_whole_one_is_stored_once(Operation operation)
    {
        await using var server = await MatchServer.StartAsync(StoreRules.Data);
        // Whatever the preparation writes is already in the snapshot below, so a difference found
        // later comes from the operation itself.
        var (act, retry, check) = await ArrangeAsync(server, operation);
        var before = Rows(server);

        // The number of writes the store accepts before failing. An operation of three writes
        // should fail at 1 and 2 and complete at 3. Only the first pass uses act; later ones use
        // retry.
        var budget = 1;
        for (var attempt = act; ; attempt = retry, budget++)
        {
            // Ends the loop with a failed assertion if no budget is ever enough, rather than
            // letting it run for ever.
            Assert.True(budget < 50, "the operation never completed");
            server.Services.Players.FailAfterWrites = budget;
            var completed = await attempt();
            // Lifted before the rows are compared and before the next budget is set, so the limit
            // covers the attempt alone.
            server.Services.Players.FailAfterWrites = null;
            if (completed)
            {
                break;
            }

            Assert.Equal(before, Rows(server));
        }

        // A budget still at 1 would mean that no attempt failed, so the unchanged-rows assertion
        // in the loop never ran.
        Assert.True(budget > 1, "the first write alone completed the operation");
        var after = Rows(server);
        Assert.NotEqual(before, after);
        // The answer is ignored, since an operation may refuse a repeat or report it as done; only
        // the unchanged rows matter.
        await retry();
        Assert.Equal(after, Rows(server));
        await check();
    }

    /// <summary>
    /// Act and Retry are the same call for the claims and the invite code, but differ for a match
    /// end, where the surrender is sent once and later attempts only pump the matches. Check runs
    /// last, against the stored result.
    /// </summary>
    private static async Task<(Func<Task<bool>> Act, Func<Task<bool>> Retry, Func<Task> Check)> ArrangeAsync(MatchServer server, Operation operation)
    {
        var player = await server.PlayerAsync();
        // Starting balances, so the checks can demand one exact payment; a prize paid twice would
        // miss the expected sum.
        var coins = server.Services.Catalogue.StarterWallet.coins;
        var firoozes = server.Services.Catalogue.StarterWallet.firoozes;
        switch (operation)
        {
            case Operation.LocalPrizeClaim:
            {
                var offer = (await MatchServer.Call<CustomStartMatchData>(player, "match_custom_start", new { })).data!;
                // Moves the server's clock on by the shortest length of the offered match, so the
                // claim does not come too early and no real time is spent waiting.
                server.Clock.Advance(LocalMatchLength.Shortest(offer.matchData!));
                Func<Task<bool>> claim = () => SucceedsAsync(player, Keys.GetCustomPrize, new CustomPrizeRequest { PrizeData = offer.winnerPrizeData });
                return (claim, claim, () => Checked(() => Assert.Equal(coins + LocalMatchOffer.WinCoins, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins)));
            }

            case Operation.InviteCodeUse:
            case Operation.InvitationRewardClaim:
            {
                var friend = await server.PlayerAsync();
                // The player's own code, used below by the friend: the 150 coins go to the
                // friend's wallet, while the later reward claim pays the player.
                var code = server.Stored<FullInvitationStateResponse>(player.UserId, PlayerKeys.Invitation).InviteKey!;
                Func<Task<bool>> use = () => SucceedsAsync(friend, "invite_code_use", new UseInvitationCodeRequest { Code = code });
                if (operation == Operation.InviteCodeUse)
                {
                    return (use, use, () => Checked(() => Assert.Equal(coins + 150, server.Stored<Wallet>(friend.UserId, PlayerKeys.Wallet).coins)));
                }

                // The claim needs a friend who has already used the code, so that step runs here
                // with no write limit and must succeed.
                Assert.True(await use());
                Func<Task<bool>> claim = () => SucceedsAsync(player, "invitation_reward_claim", new ClaimInvitationRewardRequest { UserId = friend.UserId, Index = 0 });
                return (claim, claim, () => Checked(() => Assert.Equal(firoozes + 7, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).firoozes)));
            }

            default:
            {
                var (matchId, _) = await server.RobotMatchAsync(player);
                return (
                    async () =>
                    {
                        await MatchServer.Send(player, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
                        // Sending the surrender returns no verdict, so completion is judged by the
                        // match no longer being found. If storing the result failed, the match
                        // must still be there for the retry to finish.
                        return server.Services.Matches.Find(matchId) is null;
                    },
                    async () =>
                    {
                        await server.Services.Matches.Pump();
                        return server.Services.Matches.Find(matchId) is null;
                    },
                    async () =>
                    {
                        // Beyond the stored rows, the player must also have been sent the final
                        // message, with the same coins that were added to the wallet.
                        var (done, _) = await player.MatchStates.FirstAsync(m => m.OpCode == (long)OpCode.OpCode_DONE);
                        var body = JsonConvert.DeserializeObject<DoneMatch>(System.Text.Encoding.UTF8.GetString(done.State))!;
                        Assert.Equal(MatchResults.LoseCoins, body.looserPrizeData!.coins);
                        Assert.Equal(coins + MatchResults.LoseCoins, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
                        Assert.Equal(string.Empty, server.Services.Players.Get(player.UserId, PlayerKeys.LastMatch));
                    });
            }
        }
    }

    /// <summary>
    /// Gives a plain assertion the asynchronous shape the Check delegate needs.
    /// </summary>
    private static Task Checked(Action check)
    {
        check();
        return Task.CompletedTask;
    }

    /// <summary>
    /// A reply marked unsuccessful and a server exception both count as not completed. Other
    /// exceptions escape and fail the test, so a broken connection is not taken for a refused
    /// write.
    /// </summary>
    private static async Task<bool> SucceedsAsync(Player player, string id, object payload)
    {
        try
        {
            var reply = await MatchServer.Rpc(player, id, payload);
            return JsonConvert.DeserializeObject<ServerResult<JToken>>(reply.Payload)!.success;
        }
        catch (RealtimeServerException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads the table directly rather than through the player store, and for every player, so a
    /// stray write to someone else's documents shows too. The fixed order lets two snapshots be
    /// compared row by row.
    /// </summary>
    private static List<string> Rows(MatchServer server) => server.Services.Database.Read(c =>
    {
        using var command = Database.Command(c, "SELECT user_id, key, value FROM player_data ORDER BY user_id, key", null);
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0) + "|" + reader.GetString(1) + "|" + reader.GetString(2));
        }

        return rows;
    });
}
