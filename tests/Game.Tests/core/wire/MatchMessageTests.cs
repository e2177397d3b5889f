/*
 * Exercises the messages of a running match: turns, card actions, stickers, prizes and the end of
 * the match. A state helper and two JSON constants are glued together into complete messages,
 * which are read, checked and often written again. Recorded messages are also read back as the
 * live message types, so those types must agree on member names. The last tests cover a message
 * built on the device and the numbers of the operation codes.
 */
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class MatchMessageTests
{
    /// <summary>
    /// The state is produced by the serializer itself, so it already contains each member that is
    /// written, and a read and write of it can be compared in full.
    /// </summary>
    private static string State() => WireJson.Write(new MatchData
    {
        turn = 1,
        turnCounter = 7,
        winnerIndex = 0,
        randomNumbers = [12, 55, 3],
        turnDuration = 30,
        turnEndTime = 1766620830,
        arenaId = 2,
    });

    private const string Card = """{"fromPlayerIndex":0,"fromCharacterIndex":2,"abilityIndex":1,"toPlayerIndex":1,"toCharacterIndex":0}""";

    /// <summary>
    /// The loss of 18 keeps negative amounts in the test. The null chest is the text that is
    /// replaced for the winner below.
    /// </summary>
    private const string Prize = """
        {"coins":120,"takook":-18,"firooze":0,"balanceTakook":1302,"chest":null,"kill":2,"acceptedBattlePassKills":2}
        """;

    [Fact]
    public void The_end_of_a_match_round_trips_with_its_prizes_in_fixed_order()
    {
        // Both prizes come from one constant. Only the winner's copy gets a chest, so swapped
        // prizes would be noticed.
        var json = "{\"matchData\":" + State() + ",\"cardActionData\":" + Card + ",\"winnerPrizeData\":"
            + Prize.Replace("\"chest\":null", "\"chest\":{\"id\":\"w\",\"type\":2}", StringComparison.Ordinal)
            + ",\"looserPrizeData\":" + Prize + "}";

        var done = WireJson.Read<DoneMatch>(json);

        Assert.Equal(ChestType.Gold, done.winnerPrizeData!.chest!.type);
        Assert.Equal(-18, done.looserPrizeData!.takook);
        Assert.Equal(2, done.cardActionData!.fromCharacterIndex);
        // The order of the names is compared as well, so moving a member in the prize class fails
        // here.
        Assert.Equal(
            ["coins", "takook", "firooze", "balanceTakook", "chest", "kill", "acceptedBattlePassKills"],
            WireJson.Names(done.looserPrizeData));
        // The input chest names only id and type, while writing it may add the members left out.
        // The expected text therefore takes the chest in its written form before the comparison.
        WireJson.SameJson(
            json.Replace("\"chest\":{\"id\":\"w\",\"type\":2}", "\"chest\":" + WireJson.Write(done.winnerPrizeData.chest), StringComparison.Ordinal),
            WireJson.Write(done));
    }

    [Fact]
    public void A_next_turn_without_a_card_reads_with_a_null_card()
    {
        // The card is missing from the text, not given as null, and must still read as null
        // without an error.
        var next = WireJson.Read<ReceiveNextTurnFromServer>("{\"matchData\":" + State() + "}");

        Assert.Null(next.cardActionData);
        Assert.Equal(7, next.matchData!.turnCounter);
    }

    [Fact]
    public void A_recorded_sticker_reads_back_as_a_sticker_message()
    {
        var recorded = WireJson.Read<MatchMessageData>("""{"stickerId":"laugh","fromPlayerIndex":1}""");

        // The recorded entry is written out and read as the live sticker type. The two are linked
        // by their JSON names alone, so renaming a member in one breaks the replay of stickers.
        var sticker = WireJson.Read<ChatData>(WireJson.Write(recorded));

        Assert.Equal((1, "laugh"), (sticker.fromPlayerIndex, sticker.stickerId));
    }

    [Fact]
    public void A_recorded_card_action_reads_back_as_the_servers_card_message()
    {
        // The log entry wraps its data with an operation code and a tick rate, and only the inner
        // data is passed on to the card message type.
        var recorded = WireJson.Read<MessagesListLog>("{\"opCode\":2,\"tickRate\":35,\"data\":{\"matchData\":" + State() + ",\"cardActionData\":" + Card + "}}");

        var apply = WireJson.Read<ReciveApplyAbilityFromServer>(WireJson.Write(recorded.data));

        Assert.Equal((2, 35), (recorded.opCode, recorded.tickRate));
        Assert.Equal(1, apply.cardActionData!.toPlayerIndex);
        Assert.Equal(new[] { 12, 55, 3 }, apply.matchData!.randomNumbers);
        // One recorded type holds the members of several messages, prizes, sticker and card alike,
        // and writes all six names even when only two were filled.
        Assert.Equal(
            ["winnerPrizeData", "looserPrizeData", "matchData", "stickerId", "fromPlayerIndex", "cardActionData"],
            WireJson.Names(recorded.data));
    }

    [Fact]
    public void The_local_prize_request_has_one_upper_case_member_and_a_local_start_keeps_its_prizes()
    {
        var request = new CustomPrizeRequest { PrizeData = new PrizeData { coins = 50, takook = 10 } };
        // PrizeData starts with an upper-case letter here, unlike the other wire names in these
        // messages, and must keep it.
        Assert.Equal(["PrizeData"], WireJson.Names(request));

        var start = WireJson.Read<CustomStartMatchData>("{\"matchData\":" + State() + ",\"winnerPrizeData\":" + Prize + ",\"looserPrizeData\":null}");
        Assert.Equal(1302, start.winnerPrizeData!.balanceTakook);
        Assert.Null(start.looserPrizeData);
    }

    /// <summary>
    /// These are compared as exact text, so member order, spacing and explicit nulls count. The
    /// type is only known at run time, which is why the non-generic deserializer is called.
    /// </summary>
    [Theory]
    [InlineData("""{"playerIndex":1}""", typeof(SurrenderRequest))]
    [InlineData("""{"matchData":null,"message":"not your turn"}""", typeof(Reject))]
    [InlineData("""{"matchData":null,"userId":"u-9"}""", typeof(JoinLiveSpectator))]
    [InlineData("""{"fromPlayerIndex":0,"stickerId":"cry"}""", typeof(ChatData))]
    [InlineData("""{"noticeType":7,"additionalData":"3"}""", typeof(NoticMediatorData))]
    public void Small_bodies_round_trip_letter_for_letter(string json, Type type)
    {
        var value = Newtonsoft.Json.JsonConvert.DeserializeObject(json, type, JsonSetting.GetSetting());

        Assert.Equal(json, WireJson.Write(value));
    }

    [Fact]
    public void A_device_built_message_has_the_realtime_shape_with_no_sender()
    {
        // The message is built with no match id, no payload and no presence. Its conversion has to
        // leave the sender null instead of failing on it.
        var local = new CustomMatchState(string.Empty, (long)OpCode.OpCode_NEXT_TURN, []);

        var state = local.ToMatchState();

        Assert.Equal((string.Empty, 4L, 0), (state.MatchId, state.OpCode, state.State.Length));
        Assert.Null(state.Sender);
        Assert.Null(local.UserPresence);
    }

    /// <summary>
    /// The values are fixed by the wire and have gaps, so they cannot be renumbered in sequence.
    /// The theory below checks that the gaps 11, 12, 13 and 15 stay empty.
    /// </summary>
    [Theory]
    [InlineData(OpCode.OpCode_START_MATCH, 0)]
    [InlineData(OpCode.OpCode_DONE, 10)]
    [InlineData(OpCode.OpCode_Surrender, 14)]
    [InlineData(OpCode.OpCode_Sticker, 16)]
    [InlineData(OpCode.OpcodeJoinSpectator, 17)]
    [InlineData(OpCode.OpcodeLeaveSpectator, 18)]
    public void Operation_codes_have_their_wire_numbers(OpCode code, int value) => Assert.Equal(value, (int)code);

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(15)]
    public void Unused_operation_codes_do_not_exist(int value) => Assert.False(Enum.IsDefined((OpCode)value));
}
