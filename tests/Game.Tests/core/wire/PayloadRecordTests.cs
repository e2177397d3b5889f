/*
 * Checks the JSON shape of game payloads, both replies read into records and requests written out.
 * Bare payloads go through the WireJson helpers, while replies wrapped in an envelope go through
 * ServerResultConvertor with the shared JsonSetting, which supplies the converters for typed
 * products. Some tests also exercise rules computed on the records after reading, such as which
 * invitation or takook rewards can be claimed. The tests share no mutable state, so their order
 * does not matter.
 */
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class PayloadRecordTests
{
    /// <summary>
    /// Splices two raw JSON fragments into a fixed reply: players is the array of invited players,
    /// claimed the object that maps a user id to the step indexes already taken. The reward table
    /// stays the same for each caller, with index 0 at level 3, index 1 at level 5 and index 2 at
    /// level 10, and the expected texts below depend on it.
    /// </summary>
    private static FullInvitationStateResponse Invitations(string players, string claimed) =>
        WireJson.Read<FullInvitationStateResponse>(
            "{\"InviteKey\":\"ABC123\",\"State\":{\"Players\":" + claimed + "},\"Players\":" + players + ",\"Data\":{"
            + "\"SetInviteCodeReward\":{\"productType\":\"Coin\",\"amount\":50},\"MaxPlayer\":10,\"Rewards\":["
            + "{\"Level\":3,\"Product\":{\"productType\":\"Coin\",\"amount\":100}},"
            + "{\"Level\":5,\"Product\":{\"productType\":\"Chest\",\"amount\":1,\"chest\":{\"id\":\"s\"}}},"
            + "{\"Level\":10,\"Product\":{\"productType\":\"Firooze\",\"amount\":20}}]}}");

    /// <summary>
    /// Expected entries read user:index:level, where the level is the step's and not the player's.
    /// In the first case p1 is at level 6 with step 0 claimed: step 1 needs 5 and is open, step 2
    /// needs 10 and is not, which leaves "p1:1:5". Reaching the exact level is enough, and a player
    /// with no entry in the claimed map counts as having claimed nothing, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData("""[{"UserId":"p1","DisplayName":"A","Level":6}]""", """{"p1":[0]}""", "p1:1:5")]
    [InlineData("""[{"UserId":"p1","Level":10},{"UserId":"p2","Level":10}]""", """{"p1":[],"p2":[]}""", "p1:0:3 p1:1:5 p1:2:10 p2:0:3 p2:1:5 p2:2:10")]
    [InlineData("""[{"UserId":"p1","Level":2},{"UserId":"p2","Level":4}]""", """{"p1":[],"p2":[]}""", "p2:0:3")]
    [InlineData("""[{"UserId":"p1","Level":5},{"UserId":"p2","Level":5}]""", """{"p1":[0,1],"p2":[1]}""", "p2:0:3")]
    [InlineData("""[{"UserId":"p1","Level":3}]""", "{}", "p1:0:3")]
    public void Claimable_invitation_rewards_by_player_then_step(string players, string claimed, string expected)
    {
        var rewards = Invitations(players, claimed).Rewards();

        // Joining in sequence makes order part of the check: players in reply order, then steps by
        // rising index.
        Assert.Equal(expected, string.Join(' ', rewards.Select(r => r.InvitedPlayerData!.UserId + ":" + r.Index + ":" + r.Level)));
    }

    [Fact]
    public void A_claimable_invitation_reward_carries_its_typed_product()
    {
        // With step 0 claimed and level 6, the only reward left is step 1, the chest, so index 0
        // of the list is that step.
        var reward = Invitations("""[{"UserId":"p1","Level":6}]""", """{"p1":[0]}""").Rewards()[0];

        Assert.Equal("s", Assert.IsType<ChestProduct>(reward.Product).chestData!.id);
    }

    /// <summary>
    /// Whole strings are compared, so a renamed member, a change of letter case or an additional
    /// member breaks the test. The casing differs between requests (UserId, userId, key) and has to
    /// stay as it is in each.
    /// </summary>
    [Fact]
    public void Requests_write_their_declared_members()
    {
        Assert.Equal("""{"MatchType":4}""", WireJson.Write(new FindMatchRequest(Veyloran.Game.Core.Data.Messages.MatchType.specialMatch)));
        Assert.Equal("""{"key":"chest_gold_1"}""", WireJson.Write(new PurchaseShopItemRequest { key = "chest_gold_1" }));
        Assert.Equal("""{"UserId":"p1","Index":2}""", WireJson.Write(new ClaimInvitationRewardRequest { UserId = "p1", Index = 2 }));
        Assert.Equal("""{"Code":"ABC"}""", WireJson.Write(new UseInvitationCodeRequest { Code = "ABC" }));
        // An unset cursor is still written as null rather than left out.
        Assert.Equal("""{"userId":"u1","cursor":null}""", WireJson.Write(new GetReportedMatchRequest { userId = "u1" }));
        Assert.Equal("""{"rewardIndex":2}""", WireJson.Write(new ClaimProgrationRewardRequest { rewardIndex = 2 }));
    }

    [Fact]
    public void A_blocked_search_carries_the_remaining_bar_in_seconds()
    {
        // The envelope says success is false, yet data must still be filled in, because the
        // remaining penalty arrives with the refusal.
        var result = ServerResultConvertor.ConvertToServerResult<FindMatchResult>(
            """{"success":false,"message":"blocked","data":{"isDraining":false,"isBlocked":true,"penaltyRemainingTime":540}}""",
            JsonSetting.GetSetting()).data!;

        Assert.True(result.isBlocked);
        Assert.Equal(540, result.penaltyRemainingTime);
    }

    /// <summary>
    /// JSON object keys are text, so "10" has to become the integer key 10 on reading and text
    /// again on writing. The tables and the ratio occur both inside gameData and at the top level
    /// with different values; the checks target the top-level ones, hence 1.25 and not 1.5.
    /// </summary>
    [Fact]
    public void Game_data_level_tables_are_integer_keyed_objects()
    {
        const string json = """
            {"gameData":{"characters":[],"levelToXP":{"1":0,"2":20},"levelUpCoinRequirements":{"1":50},"levelUpRatio":1.5,"playerLevelXPRequirements":{"1":100}},
             "stickerData":[{"stickerName":"laugh","isPurchasable":true}],
             "levelToXP":{"1":0,"2":20,"10":900},"levelUpCoinRequirements":{"2":100},"playerLevelXPRequirements":{"1":100},"levelUpRatio":1.25}
            """;

        var data = WireJson.Read<GameDataResponse>(json);

        Assert.Equal(900, data.levelToXP![10]);
        Assert.Equal(1.25f, data.levelUpRatio);
        Assert.Equal("laugh", data.stickerData![0].stickerName);
        // The entry for 10 exists only in the top-level table, so this text cannot match the
        // nested one. It also fixes the order 1, 2, 10, which sorting the keys as text would turn
        // into 1, 10, 2.
        Assert.Contains("\"levelToXP\":{\"1\":0,\"2\":20,\"10\":900}", WireJson.Write(data), StringComparison.Ordinal);
    }

    [Fact]
    public void Tournament_rewards_and_a_purchase_reply_round_trip_with_typed_products()
    {
        // Null and zero members are spelled out because the writer emits them too; dropping one
        // here would make the round trip differ.
        const string json = """
            {"claimedCount":1,"rewards":[{"rewardProduct":{"item":{"itemKey":"k","category":"Coin","purchaseName":"p","costType":"Free","cost":0,"viewCost":0,
               "product":{"productType":"CharacterCardOffer","amount":2,"characterName":"arash"},"isActive":false,"displayOrder":0,"requireAd":false,
               "expirationTime":0,"startTime":0,"offerType":null,"availableAtLevel":0},
               "reward":[{"characterXP":null,"abilityXP":null,"coin":10,"firooze":0,"chestType":0}]},
               "tournamentType":"weekly","rank":3,"clanName":null}]}
            """;

        var read = ServerResultConvertor.ConvertToServerResult<ClaimAllTournamentRewardsResponse>("{\"success\":true,\"data\":" + json + "}", JsonSetting.GetSetting()).data!;

        Assert.Equal("arash", Assert.IsType<CharacterCardProduct>(read.rewards[0]!.rewardProduct!.item!.product).characterName);
        // The source text has line breaks and indentation that compact output lacks, so the two
        // are compared as JSON and not as strings.
        WireJson.SameJson(json, WireJson.Write(read));
    }

    /// <summary>
    /// Follows two separate branches of one match: the message list, and the summary whose last
    /// update holds the final players.
    /// </summary>
    [Fact]
    public void A_history_record_reads_its_messages_and_final_players()
    {
        var record = WireJson.Read<MatchHistoryRecordsResponse>(
            """
            {"match":{"matchId":"m1","messagesList":[{"data":{"stickerId":"laugh","fromPlayerIndex":0},"opCode":16,"tickRate":12}],
             "summary":{"lastMatchDataUpdate":{"players":[{"ramagh":3,"playerRage":40}],"winnerIndex":1},"matchId":"m1","createdAt":1766620800}}}
            """);

        Assert.Equal(16, record.match!.messagesList![0]!.opCode);
        Assert.Equal(40, record.match.summary!.lastMatchDataUpdate!.players![0]!.playerRage);
        Assert.Equal(1766620800, record.match.summary.createdAt);
    }

    /// <summary>
    /// The threshold is inclusive: 400 reaches 400 but not 401. A claimed reward stays closed
    /// however far the player is past it, as with 900 against 400.
    /// </summary>
    [Theory]
    [InlineData(400, 400, false, true)]
    [InlineData(400, 401, false, false)]
    [InlineData(900, 400, true, false)]
    public void A_takook_reward_is_claimable_once_reached_and_not_claimed(int playerTakook, int threshold, bool claimed, bool claimable) =>
        Assert.Equal(claimable, new ProgrationRewardData { takook = threshold, isClaimed = claimed }.IsClaimable(playerTakook));

    [Fact]
    public void A_takook_reward_of_three_chests_comes_with_three_contents_in_order()
    {
        // One product with amount 3 stands for three chests, and chestReward holds one content for
        // each, in the order sent.
        var reply = ServerResultConvertor.ConvertToServerResult<ClaimProgrationRewardResponse>(
            """{"success":true,"data":{"product":{"productType":"Chest","amount":3,"chest":{"id":"b"}},"chestReward":[{"coin":1},{"coin":2},{"coin":3}]}}""",
            JsonSetting.GetSetting()).data!;

        Assert.IsType<ChestProduct>(reply.product);
        Assert.Equal([1, 2, 3], reply.chestReward!.Select(c => c!.coin));

        // Comparing the exact text shows that a step without a product keeps its null and its
        // place in the track.
        var track = WireJson.Read<AllProgrationRewardDatas>(
            """{"progrationRewardDatas":[{"product":{"productType":"Coin","amount":10},"takook":100,"isClaimed":true},{"product":null,"takook":200,"isClaimed":false}]}""");
        Assert.Equal("""{"progrationRewardDatas":[{"product":{"productType":"Coin","amount":10},"takook":100,"isClaimed":true},{"product":null,"takook":200,"isClaimed":false}]}""", WireJson.Write(track));
    }
}
