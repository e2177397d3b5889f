/*
 * Plays a whole match between two clients through the server and checks that both end with the
 * state, coins, takook and chests the server holds. Client work goes through OnMain, while the
 * test itself waits outside that thread. The loop makes one move at a time and lets both clients
 * handle its message before it picks the next mover.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Chest;
using Xunit;

namespace Veyloran.LocalServer.Tests.Match;

[Collection(ClientRulesCollection.Name)]
public sealed class OnlineMatchTests
{
    [Fact]
    public async Task Two_clients_play_a_match_on_the_server_to_its_end_and_agree_with_what_it_holds()
    {
        await using var server = await MatchServer.StartAsync();
        using var first = await MatchClient.SignInAsync(server);
        using var second = await MatchClient.SignInAsync(server);
        // The searches run one after the other, which the seat check below relies on: first has
        // seat 0, second seat 1.
        await OnMain(server, first.FindAsync);
        await OnMain(server, second.FindAsync);
        await Task.WhenAll(first.Started, second.Started);
        await OnMain(server, () =>
        {
            first.StartMatch();
            second.StartMatch();
            return Task.CompletedTask;
        });
        MatchClient[] clients = [first, second];
        Assert.Equal([0, 1], clients.Select(c => c.Match!.myIndex));

        for (var move = 0; !(first.Match!.IsDone && second.Match!.IsDone); move++)
        {
            Assert.True(move < 3000, "the match never ended");
            // The turn is a seat number and the array is in seat order, so it picks the client
            // directly.
            var mover = clients[first.Match.currentMatchData.turn];
            // Counted before the move, so a quick answer is not missed. From 7 and 7, both must
            // reach 8; going on sooner could read the mover from an old state.
            int[] before = [first.Handled, second.Handled];
            await OnMain(server, mover.MoveAsync);
            await Task.WhenAll(first.HandledAsync(before[0] + 1), second.HandledAsync(before[1] + 1));
        }

        var done = JsonConvert.DeserializeObject<DoneMatch>(first.LastBody)!;
        Assert.Equal(MatchServer.WithoutStepLog(done.matchData!), MatchServer.WithoutStepLog(first.Match.currentMatchData));
        Assert.Equal(MatchServer.WithoutStepLog(done.matchData!), MatchServer.WithoutStepLog(second.Match!.currentMatchData));
        foreach (var client in clients)
        {
            Assert.Equal(server.Stored<Wallet>(client.UserId, PlayerKeys.Wallet).coins, client.wallet.coins);
            Assert.Equal(server.Stored<Profile>(client.UserId, PlayerKeys.Profile).takook, client.profile.takook);
            Assert.Equal(
                Chests(server.Stored<ChestQueueResponse>(client.UserId, PlayerKeys.ChestQueue).chestQueue),
                Chests(client.chestQueue));
        }

        // Winner and loser must differ, which two wallets left untouched by the match would not
        // show.
        Assert.NotEqual(first.wallet.coins, second.wallet.coins);
    }

    /// <summary>
    /// Keeps the slot positions: a chest "a" followed by an empty slot gives "a,-", so a chest in
    /// the wrong slot counts as a difference.
    /// </summary>
    private static string Chests(ChestQueue queue) => string.Join(",", (queue.slots ?? []).Select(s => s?.chest?.id ?? "-"));

    /// <summary>Runs client work on the clients' main thread, where their socket events arrive.</summary>
    private static Task OnMain(MatchServer server, Func<Task> work)
    {
        // Continuations run asynchronously so that the test does not carry on inside SetResult on
        // the main thread.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The posted delegate returns nothing that could be awaited, so both its end and its
        // failure must reach the test through the completion source.
        server.MainThread.Post(
            async _ =>
            {
                try
                {
                    await work();
                    done.SetResult();
                }
#pragma warning disable CA1031 // The failure goes to the test through the task.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    done.SetException(e);
                }
            },
            null);
        // The limit is in real time, not on the server's manual clock, so stuck work fails the
        // test instead of hanging it.
        return done.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }
}
