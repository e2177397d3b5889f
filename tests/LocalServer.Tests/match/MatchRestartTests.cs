/*
 * Checks what becomes of a running match when the server stops and starts again on the same data
 * folder. The first test leaves a match in mid-turn and goes on with it after the restart. The
 * second makes the match impossible to continue, either by a failing write before the stop or by
 * changing its database row through EditState while the server is down, then restarts twice to see
 * the result paid a single time. Old sockets close with the server, so each test reconnects before
 * it asks again.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Matches;
using Xunit;

namespace Veyloran.LocalServer.Tests.Match;

public sealed class MatchRestartTests
{
    public enum Unresumable
    {
        EndNotStored,
        EndGivenByRules,
        Unreadable,
    }

    [Fact]
    public async Task A_running_match_is_taken_up_again_after_a_restart_and_the_rejoining_player_lands_in_it()
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        var (matchId, start) = await server.RobotMatchAsync(player);
        // A move after the start makes the stored state differ from the opening one, so a match
        // merely begun anew would fail the comparison below.
        await MatchServer.Send(player, matchId, OpCode.OpCode_APPLY_ABILITY, server.Services.Matches.Rules.GetAIAct(start));
        var (code, moved) = await MatchServer.Message<ReciveApplyAbilityFromServer>(player, 0);
        Assert.Equal(OpCode.OpCode_APPLY_ABILITY, code);
        server.Clock.Advance(TimeSpan.FromSeconds(10));

        await server.RestartAsync();
        var again = await server.ReconnectAsync(player);

        Assert.Equal(matchId, await MatchServer.LastMatchAsync(again));
        var resumed = await MatchServer.JoinAsync(again, matchId);
        Assert.Equal(JsonConvert.SerializeObject(moved.matchData), JsonConvert.SerializeObject(resumed));

        // The turn's timer runs on from its stored end time, not from the restart.
        server.Clock.Advance(TimeSpan.FromSeconds(resumed.turnEndTime - server.Clock.GetUtcNow().ToUnixTimeSeconds()));
        // Moving the manual clock does nothing by itself here; the pump makes the server look at
        // the time that has run out.
        await server.Services.Matches.Pump();
        var (timeUp, next) = await MatchServer.Message<ReceiveNextTurnFromServer>(again, 0);
        // Index 0 again, because the new socket counts its own messages from its own start. Seat 0
        // let the time pass, so its counter is 1 and the turn goes to seat 1.
        Assert.Equal((OpCode.OpCode_TIME_UP, 1, 1), (timeUp, next.matchData!.turn, next.matchData.players[0].timeoutCounter));

        await MatchServer.Send(again, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
        Assert.Equal(OpCode.OpCode_DONE, (await MatchServer.Message<DoneMatch>(again, 1)).Code);
        Assert.Equal(string.Empty, await MatchServer.LastMatchAsync(again));
    }

    // A match that cannot go on after the restart ends with what its rules give (a draw, with
    // nothing won or lost, when its state cannot be read), and its result is paid once.
    [Theory]
    [InlineData(Unresumable.EndNotStored, MatchResults.LoseCoins)]
    [InlineData(Unresumable.EndGivenByRules, MatchResults.WinCoins)]
    [InlineData(Unresumable.Unreadable, 0)]
    public async Task A_match_that_cannot_go_on_after_a_restart_ends_and_is_paid_once(Unresumable kind, int coinsWon)
    {
        await using var server = await MatchServer.StartAsync();
        var player = await server.PlayerAsync();
        // Read before the match, so that the checks below measure only what the match paid.
        var coins = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins;
        var (matchId, _) = await server.RobotMatchAsync(player);
        Action<string>? whileStopped = null;
        switch (kind)
        {
            case Unresumable.EndNotStored:
                // The step that ends the match is stored; its result is not.
                server.Services.Players.FailAfterWrites = 1;
                await MatchServer.Send(player, matchId, OpCode.OpCode_Surrender, new SurrenderRequest { playerIndex = 0 });
                // Nothing is paid before the stop, so the coins found later come from the restart.
                Assert.Equal(coins, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
                break;
            case Unresumable.EndGivenByRules:
                // Only prepared here; RestartAsync runs it between stopping and starting. With all
                // characters of seat 1 at zero health, the rules give the win to seat 0, the
                // player.
                whileStopped = db => EditState(db, matchId, state =>
                {
                    foreach (var hero in (JArray)state["players"]![1]!["characters"]!)
                    {
                        hero["health"] = 0;
                    }

                    return state.ToString(Formatting.None);
                });
                break;
            default:
                // The text breaks off after the colon, so it cannot be parsed as JSON; the old
                // state is ignored.
                whileStopped = db => EditState(db, matchId, _ => "{\"turn\":");
                break;
        }

        await server.RestartAsync(whileStopped);
        var again = await server.ReconnectAsync(player);

        Assert.Equal(coins + coinsWon, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
        Assert.Equal(string.Empty, await MatchServer.LastMatchAsync(again));
        // The ended match must leave the stored running matches, or the next start would find it
        // again.
        Assert.Empty(server.Services.StoredMatches.LoadAll());
        // The second restart is the check for paying once: a repeated payment would raise the
        // coins by coinsWon again.
        await server.RestartAsync();
        Assert.Equal(coins + coinsWon, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
    }

    /// <summary>
    /// Must run while the server is stopped, and the match's row must exist. The edit returns text
    /// rather than an object so that broken JSON can be stored too. Pooling is off so that
    /// disposing the connection really closes the file before the server opens it again.
    /// </summary>
    private static void EditState(string databasePath, string matchId, Func<JObject, string> edit)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false }.ToString());
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT state FROM running_matches WHERE id = $id";
        read.Parameters.AddWithValue("$id", matchId);
        var state = JObject.Parse((string)read.ExecuteScalar()!);
        using var write = connection.CreateCommand();
        write.CommandText = "UPDATE running_matches SET state = $s WHERE id = $id";
        write.Parameters.AddWithValue("$s", edit(state));
        write.Parameters.AddWithValue("$id", matchId);
        Assert.Equal(1, write.ExecuteNonQuery());
    }
}
