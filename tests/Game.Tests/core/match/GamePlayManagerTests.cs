/*
 * Drives a GamePlayManager with server messages and checks which events it raises, what state it
 * keeps and what it pays. MatchHost builds the match over a fake client and writes its events down
 * as short strings, so most tests compare one comma-joined line. Test messages are computed with
 * MatchHost.Rules, the rules the match itself uses unless a test hands it FailingRules. Payment
 * tests also read FakePlayerState, whose Operations list shows the order of the store calls.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Tests.Core.Rules;
using Xunit;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Core.Match;

[Collection(ProcessWideStateCollection.Name)]
public sealed class GamePlayManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for every case, so the rules bundle is loaded before a test
    /// body asks MatchHost.Rules or MatchHost.Robot for anything.
    /// </summary>
    public GamePlayManagerTests() => Veyloran.Game.Tests.Rules.RulesBundle.Load();

    /// <summary>
    /// How the player takes part; Config turns it into a match type and a live flag.
    /// </summary>
    public enum Kind
    {
        Normal,
        Replay,
        Live,
    }

    /// <summary>
    /// The live flag is set only in the specialMatch row, which expects LiveSpectator; a replay is
    /// recognised by its match type alone, with the flag off.
    /// </summary>
    [Theory]
    [InlineData(MatchType.normalMatch, false, AdaptorKind.Server)]
    [InlineData(MatchType.friendlyBattel, false, AdaptorKind.Server)]
    [InlineData(MatchType.specialMatch, true, AdaptorKind.LiveSpectator)]
    [InlineData(MatchType.tutorial, false, AdaptorKind.Custom)]
    [InlineData(MatchType.Spectator, false, AdaptorKind.Spectator)]
    public void Each_kind_of_match_gets_its_transport(MatchType type, bool live, AdaptorKind expected) =>
        Assert.Equal(expected, MatchAdaptorChoice.For(new MatchConfig { matchType = type, liveSpectator = live }));

    // The opponent's card (side 1 on its own turn) and the echo of the player's own card (side 0):
    // the echo raises nothing unless the player only watches.
    [Theory]
    [InlineData(1, Kind.Normal, "apply 1")]
    [InlineData(0, Kind.Normal, "")]
    [InlineData(0, Kind.Replay, "apply 0")]
    [InlineData(0, Kind.Live, "apply 0")]
    public async Task A_card_from_the_server_is_shown_once_with_the_log_the_device_computed(int side, Kind kind, string expected)
    {
        var start = MatchHost.Fixture();
        if (side == 1)
        {
            // The fixture has side 0 to move, so passing the turn once makes the robot's next card
            // one of side 1.
            start = MatchHost.Rules.CalculateNextTurn(start)!;
        }

        using var host = await MatchHost.CreateAsync(Config(start, kind));
        var card = MatchHost.Robot.GetAIAct(start)!;
        // The expected log is computed from the start state before anything is sent, so it does
        // not depend on what the match does later.
        var expectedLog = JsonConvert.SerializeObject(MatchHost.Rules.CalculateCardAction(card, start)!.actionStepsList);
        if (side == 0 && kind == Kind.Normal)
        {
            // An echo needs a card that was already played here. Clearing the events afterwards
            // leaves only what the echo itself raises, which should be nothing.
            await host.Match.SendCardAction(card);
            host.Events.Clear();
        }

        var server = MatchHost.Rules.CalculateCardAction(card, start)!;
        // The server's copy gets an empty log and a duration of 77, so the assertions can tell the
        // sources apart: the duration must come from the message, the log from the device's own
        // calculation.
        server.actionStepsList = new ActionStepsList();
        server.turnDuration = 77;
        host.Receive(OpCode.OpCode_APPLY_ABILITY, new ReciveApplyAbilityFromServer { matchData = server, cardActionData = card });

        Assert.Equal(expected, string.Join(",", host.Events));
        Assert.Equal(77, host.Match.currentMatchData.turnDuration);
        Assert.Equal(expectedLog, JsonConvert.SerializeObject(host.Match.currentMatchData.actionStepsList));
    }

    [Theory]
    [InlineData(OpCode.OpCode_NEXT_TURN, false, "next")]
    [InlineData(OpCode.OpCode_NEXT_TURN, true, "apply 1,next")]
    [InlineData(OpCode.OpCode_TIME_UP, false, "next")]
    [InlineData(OpCode.OpCode_TIME_UP, true, "apply 1,next")]
    public async Task A_next_turn_shows_the_opponents_card_first(OpCode code, bool withCard, string expected)
    {
        // Side 1 is to move here, so the server's turn change hands the turn back to side 0, which
        // the turn assertion below relies on.
        var start = MatchHost.Rules.CalculateNextTurn(MatchHost.Fixture())!;
        using var host = await MatchHost.CreateAsync(Config(start, Kind.Normal));
        var card = withCard ? MatchHost.Robot.GetAIAct(start) : null;
        // The server state includes the card when there is one: the card is applied first, then
        // the turn passes. Without a card the turn passes straight from the start state.
        var afterCard = card is null ? start : MatchHost.Rules.CalculateCardAction(card, start)!;
        var server = MatchHost.Rules.CalculateNextTurn(afterCard)!;

        host.Receive(code, new ReceiveNextTurnFromServer { matchData = server, cardActionData = card });

        Assert.Equal(expected, string.Join(",", host.Events));
        Assert.Equal(0, host.Match.currentMatchData.turn);
        // After both events the match must hold the log of the turn change, not that of the card
        // shown just before it.
        Assert.Equal(JsonConvert.SerializeObject(server.actionStepsList), JsonConvert.SerializeObject(host.Match.currentMatchData.actionStepsList));
    }

    /// <summary>
    /// The @ in a body stands for the serialised start state, since attribute arguments must be
    /// constants. Rows with an empty expectation are dropped messages: the player's own sticker,
    /// another match's id, cut-off JSON, an end without match data and a code outside the handled
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(OpCode.OpCode_REJECTED, "{\"matchData\":@,\"message\":\"late\"}", "reject late", "m-1")]
    [InlineData(OpCode.OpCode_Sticker, "{\"fromPlayerIndex\":1,\"stickerId\":\"smile\"}", "sticker smile", "m-1")]
    [InlineData(OpCode.OpCode_Sticker, "{\"fromPlayerIndex\":0,\"stickerId\":\"smile\"}", "", "m-1")]
    [InlineData(OpCode.OpcodeJoinSpectator, "{\"matchData\":@,\"userId\":\"w\"}", "spectator", "m-1")]
    [InlineData(OpCode.OpcodeLeaveSpectator, "{\"matchData\":@,\"userId\":\"w\"}", "spectator", "m-1")]
    [InlineData(OpCode.OpCode_REJECTED, "{\"matchData\":@,\"message\":\"late\"}", "", "another-match")]
    [InlineData(OpCode.OpCode_APPLY_ABILITY, "{\"matchData\":", "", "m-1")]
    [InlineData(OpCode.OpCode_DONE, "{\"matchData\":null}", "", "m-1")]
    [InlineData((OpCode)12, "{}", "", "m-1")]
    public async Task Other_messages_reach_their_event_and_bad_ones_are_dropped(OpCode code, string body, string expected, string matchId)
    {
        var start = MatchHost.Fixture();
        using var host = await MatchHost.CreateAsync(Config(start, Kind.Normal));

        host.Receive(code, body.Replace("@", JsonConvert.SerializeObject(start), StringComparison.Ordinal), matchId);

        Assert.Equal(expected, string.Join(",", host.Events));

        // The match goes on after a dropped message.
        host.Receive(OpCode.OpCode_Sticker, "{\"fromPlayerIndex\":1,\"stickerId\":\"after\"}");
        // Only the end of the line is compared because the first message may have left its own
        // event, as in "reject late,sticker after".
        Assert.EndsWith("sticker after", string.Join(",", host.Events), StringComparison.Ordinal);
    }

    // A step the rules cannot compute drops its message and keeps the state; the end of the match
    // still arrives and is paid.
    [Theory]
    [InlineData(OpCode.OpCode_APPLY_ABILITY, "", 100)]
    [InlineData(OpCode.OpCode_NEXT_TURN, "", 100)]
    [InlineData(OpCode.OpCode_DONE, "done", 130)]
    public async Task A_step_the_rules_cannot_compute_is_dropped_but_the_end_always_arrives(OpCode code, string expected, int coins)
    {
        var start = MatchHost.Rules.CalculateNextTurn(MatchHost.Fixture())!;
        // Only the match gets the failing rules. The test keeps using MatchHost.Rules to build its
        // card and messages, so a failure can come only from the step under test.
        var rules = new FailingRules(MatchHost.Rules, nameof(FailingRules.CalculateCardAction), nameof(FailingRules.CalculateNextTurn), nameof(FailingRules.CalculateDoneMatch));
        using var host = await MatchHost.CreateAsync(Config(start, Kind.Normal), rules: rules);
        var card = MatchHost.Robot.GetAIAct(start)!;
        // The state is kept as text, so a change made in place to the match's object would still
        // show up in the comparison below.
        var before = JsonConvert.SerializeObject(host.Match.currentMatchData);
        // Side 1 surrenders, so side 0, the player, wins and gets the winner's prize: 100 + 30 =
        // 130 coins.
        var won = MatchHost.Rules.Surrender(1, start)!;
        object body = code switch
        {
            OpCode.OpCode_DONE => new DoneMatch { matchData = won, cardActionData = card, winnerPrizeData = MatchHost.Prize(30, 30), looserPrizeData = MatchHost.Prize(5, -10) },
            OpCode.OpCode_NEXT_TURN => new ReceiveNextTurnFromServer { matchData = start, cardActionData = null },
            _ => new ReciveApplyAbilityFromServer { matchData = start, cardActionData = card },
        };

        host.Receive(code, body);

        Assert.Equal(expected, string.Join(",", host.Events));
        Assert.Equal(coins, host.State.wallet.coins);
        // Only the players are compared. After the end they must be the server's final ones; after
        // a dropped step they must equal the snapshot, which is read back and written again so
        // both sides have the same format.
        Assert.Equal(code == OpCode.OpCode_DONE ? JsonConvert.SerializeObject(won.players) : JsonConvert.SerializeObject(JsonConvert.DeserializeObject<MatchData>(before)!.players), JsonConvert.SerializeObject(host.Match.currentMatchData.players));
    }

    // When the last steps cannot be computed the end still arrives, but its state never carries the
    // log of the step before it (the battle would replay that step): it has no log at all.
    [Theory]
    [InlineData(nameof(FailingRules.CalculateCardAction), true)]
    [InlineData(nameof(FailingRules.CalculateDoneMatch), true)]
    [InlineData(nameof(FailingRules.CalculateDoneMatch), false)]
    public async Task An_end_whose_last_steps_cannot_be_computed_carries_no_old_log(string failing, bool withCard)
    {
        var fixture = MatchHost.Fixture();
        var played = MatchHost.Rules.CalculateCardAction(MatchHost.Robot.GetAIAct(fixture)!, fixture)!;
        // The starting log must have steps, or the empty log asserted at the end would prove
        // nothing.
        Assert.NotEmpty(played.actionStepsList.steps);
        using var host = await MatchHost.CreateAsync(Config(played, Kind.Normal), rules: new FailingRules(MatchHost.Rules, failing));
        // The robot may find nothing more to play after its first card; the fixture's card then
        // stands in, so the withCard rows do send a card.
        var card = withCard ? MatchHost.Robot.GetAIAct(played) ?? MatchHost.Robot.GetAIAct(fixture) : null;

        host.Receive(OpCode.OpCode_DONE, new DoneMatch { matchData = MatchHost.Rules.Surrender(1, played), cardActionData = card, winnerPrizeData = MatchHost.Prize(30, 30), looserPrizeData = MatchHost.Prize(5, -10) });

        Assert.EndsWith("done", string.Join(",", host.Events), StringComparison.Ordinal);
        Assert.Empty(host.Match.currentMatchData.actionStepsList.steps);
        Assert.Empty(host.Match.currentMatchData.actionStepsList.starterActs);
    }

    [Fact]
    public async Task Next_turn_on_the_opponents_turn_sends_nothing_and_leaving_keeps_stickers()
    {
        // With side 1 to move, the local player has no turn to end, so NextTurn must not reach the
        // client.
        var start = MatchHost.Rules.CalculateNextTurn(MatchHost.Fixture())!;
        using var host = await MatchHost.CreateAsync(Config(start, Kind.Normal));

        await host.Match.NextTurn();
        Assert.DoesNotContain(host.Client.Calls, c => c.Method == "SendMatchStateAsync");

        host.Match.LeaveMatch();
        // After leaving, the reject must raise nothing while the sticker that follows still
        // arrives, so the only event is "sticker kept".
        host.Receive(OpCode.OpCode_REJECTED, new Reject { matchData = start, message = "x" });
        host.Receive(OpCode.OpCode_Sticker, new ChatData { fromPlayerIndex = 1, stickerId = "kept" });
        Assert.Equal("sticker kept", string.Join(",", host.Events));
    }

    /// <summary>
    /// The outcomes that change what is paid: the winning side, room in the chest queue and whether
    /// season data exists.
    /// </summary>
    public enum Ending
    {
        Won,
        WonFullQueue,
        Lost,
        WonNoSeason,
    }

    /// <summary>
    /// Expected amounts are the starting ones plus the prize: a win gives 100 + 30 coins and 150 +
    /// 30 takook, a loss 100 + 5 and 150 - 10. The kill count goes from 2 to 5 either way, and -1
    /// means there is no season to count in.
    /// </summary>
    [Theory]
    [InlineData(Ending.Won, 130, 180, true, 5)]
    [InlineData(Ending.WonFullQueue, 130, 180, false, 5)]
    [InlineData(Ending.Lost, 105, 140, false, 5)]
    [InlineData(Ending.WonNoSeason, 130, 180, true, -1)]
    public async Task The_end_pays_the_prize_of_the_players_outcome_once(Ending ending, int coins, int takook, bool chestQueued, int killCount)
    {
        var state = new FakePlayerState();
        if (ending == Ending.WonFullQueue)
        {
            // Two slots, both taken, leave no room for the won chest.
            state.chestQueue = new ChestQueue { slots = [Queued(), Queued()] };
        }

        if (ending == Ending.WonNoSeason)
        {
            state.seasonDataAndState = null;
        }

        var start = MatchHost.Fixture();
        using var host = await MatchHost.CreateAsync(Config(start, Kind.Normal), state);
        var final = MatchHost.Rules.Surrender(ending == Ending.Lost ? 0 : 1, start)!;
        var winner = MatchHost.Prize(30, 30);
        // Only the winner's prize carries a chest, so a loss must not touch the queue.
        winner.chest = new ChestData { id = "won", type = ChestType.Silver };
        var done = new DoneMatch { matchData = final, cardActionData = null, winnerPrizeData = winner, looserPrizeData = MatchHost.Prize(5, -10) };

        host.Receive(OpCode.OpCode_DONE, done);
        // The same end is delivered twice; the single "done" and the single set of operations
        // below show that the second one pays nothing.
        host.Receive(OpCode.OpCode_DONE, done);

        Assert.Equal("done", string.Join(",", host.Events));
        Assert.Equal(coins, state.wallet.coins);
        Assert.Equal(takook, state.profile.takook);
        Assert.Equal(3, state.pickUps!.kills);
        Assert.Equal(killCount, state.seasonDataAndState?.BattlePassState?.KillCount ?? -1);
        Assert.Equal(chestQueued, state.chestQueue.slots!.Any(s => s?.chest?.id == "won"));
        // The order is part of the check. A win calls the chest update even when the queue is full
        // and the chest finds no slot; a loss skips it.
        string[] operations = ending == Ending.Lost ? ["counters", "wallet lose", "profile"] : ["counters", "chests", "wallet win", "profile"];
        Assert.Equal(operations, state.Operations);
        // The new takook must also be published in the player's status, for example
        // "newTakook":180 after a win.
        Assert.Contains(host.Client.Calls, c => c.Method == "UpdateStatusAsync" && (c.Arguments[0] as string ?? string.Empty).Contains("\"newTakook\":" + takook, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(MatchType.friendlyBattel, false, true)]
    [InlineData(MatchType.Spectator, false, false)]
    [InlineData(MatchType.normalMatch, true, false)]
    public async Task Friendly_matches_replays_and_watching_pay_nothing(MatchType type, bool live, bool presence)
    {
        var state = new FakePlayerState();
        var start = MatchHost.Fixture();
        using var host = await MatchHost.CreateAsync(MatchHost.Config(start, type, live), state);
        // Creating the match may already have sent statuses, so these are counted and skipped to
        // leave only those sent because of the end.
        var statusesBefore = host.Client.Calls.Count(c => c.Method == "UpdateStatusAsync");

        host.Receive(OpCode.OpCode_DONE, new DoneMatch { matchData = MatchHost.Rules.Surrender(1, start), winnerPrizeData = MatchHost.Prize(30, 30), looserPrizeData = MatchHost.Prize(5, -10) });

        Assert.Equal("done", string.Join(",", host.Events));
        Assert.Empty(state.Operations);
        var statuses = host.Client.Calls.Where(c => c.Method == "UpdateStatusAsync").Skip(statusesBefore).Select(c => c.Arguments[0] as string).ToList();
        // A friendly match still sets the player back to online, with no match result attached,
        // while watching sends no status at all.
        Assert.Equal(presence ? ["{\"doneMatchData\":null,\"status\":\"online\"}"] : [], statuses.Select(s => Normalised(s)).ToList());
    }

    /// <summary>
    /// Sorting the keys makes the comparison independent of the order in which the status was
    /// written.
    /// </summary>
    private static string Normalised(string? status) =>
        JsonConvert.SerializeObject(JsonConvert.DeserializeObject<SortedDictionary<string, object?>>(status ?? "{}"));

    private static ChestQueueData Queued() => new() { chest = new ChestData { id = "old" } };

    /// <summary>
    /// A replay is told by its match type and a live view by its flag, so Live keeps the normal
    /// type.
    /// </summary>
    private static MatchConfig Config(MatchData start, Kind kind) => kind switch
    {
        Kind.Replay => MatchHost.Config(start, MatchType.Spectator),
        Kind.Live => MatchHost.Config(start, MatchType.normalMatch, live: true),
        _ => MatchHost.Config(start),
    };
}
