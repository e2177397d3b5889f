/*
 * Pins the JSON that menu requests and replies use on the wire. Requests are compared as exact
 * text, so member names, their order and written nulls all count. Replies are read into their
 * types and written back, which shows a member that would be lost or renamed on the way. A few
 * replies also have single values checked after reading, where a product type or an empty list
 * needs care.
 */
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Tests.Core.Wire;

namespace Veyloran.Game.Tests.Core.Menu;

public sealed class MenuPayloadTests
{
    /// <summary>
    /// Each row pairs a request with its full text. Unset members matter too: a new
    /// GetReportedMatchAllRequest sends limit 10 and an empty cursor, an OpenChestRequest without
    /// an id writes null instead of leaving the member out, and the report status goes out as a
    /// number, 2 for Approved.
    /// </summary>
    public static TheoryData<object, string> Requests => new()
    {
        { new ClaimBattlePassRequest { StepIndex = 4, Elite = true }, """{"StepIndex":4,"Elite":true}""" },
        { new UpdateReportStatusRequest { matchId = "m1", userId = "u1", status = (int)ReportStatus.Approved, note = null }, """{"matchId":"m1","userId":"u1","status":2,"note":null}""" },
        { new GetReportedMatchAllRequest(), """{"limit":10,"cursor":""}""" },
        { new LevelUpRequest { cardType = "ability", cardName = "fire_ball" }, """{"cardType":"ability","cardName":"fire_ball"}""" },
        { new SelectAbilityRequest { characterName = "rostam", abilityNames = ["a", "b"] }, """{"characterName":"rostam","abilityNames":["a","b"]}""" },
        { new AddLimitationRequest { userId = "u2", limitedFrom = "banned_from_clan_chat", durationMinute = 90, reasonText = "spam" }, """{"userId":"u2","limitedFrom":"banned_from_clan_chat","durationMinute":90,"reasonText":"spam"}""" },
        { new GetReportsByUserRequest { reportedUserId = "u3", limit = 20, cursor = "c" }, """{"reportedUserId":"u3","limit":20,"cursor":"c"}""" },
        { new LiveSpectatprJoinRequestData { subjectUserId = "p", spectatorUserId = "s" }, """{"subjectUserId":"p","spectatorUserId":"s"}""" },
        { new OpenChestRequest(), """{"chestId":null}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_write_their_members_in_order_with_their_exact_names(object request, string expected)
    {
        // A plain string comparison, so reordering the members of a request class breaks this
        // test.
        Assert.Equal(expected, WireJson.Write(request));
    }

    [Fact]
    public void A_battle_pass_claim_reply_reads_its_typed_product_and_chest_reward()
    {
        const string json = """{"Product":{"productType":"Chest","amount":1,"chest":{"id":"gold"}},"ChestReward":{"coin":120,"firooze":3,"chestType":2}}""";

        var reply = WireJson.Read<ClaimBattlePassRewardResponse>(json);

        // The productType text decides the class that is created: "Chest" must give a
        // ChestProduct, with the "chest" object in its chestData.
        Assert.Equal("gold", Assert.IsType<ChestProduct>(reply.Product).chestData!.id);
        Assert.Equal(120, reply.ChestReward!.coin);
        // The reply is written and read again, so the typed product must survive writing as well
        // as reading.
        Assert.Equal(3, WireJson.Read<ClaimBattlePassRewardResponse>(WireJson.Write(reply)).ChestReward!.firooze);
    }

    [Fact]
    public void A_leaderboard_without_an_own_line_still_lists_its_players()
    {
        const string json = """
            {"userBucketRecords":[{"username":"a","displayName":"الف","clanTag":null,"elite":true,"score":1500,"subScore":7,"rank":1,"characterKillCount":40}],
             "ownerBucketRecords":[],"reward":{"rewardData":[],"defaultReward":{"productType":"Coin","amount":10}},"endTime":1767225600}
            """;

        var reply = WireJson.Read<LeaderboardResponse>(json);

        // The list must be empty and not null, as a player without an own line is sent as an empty
        // array.
        Assert.Empty(reply.ownerBucketRecords!);
        var first = Assert.Single(reply.userBucketRecords!);
        Assert.Equal(("الف", 1500, 1, 40, true), (first.displayName, first.score, first.rank, first.characterKillCount, first.elite));
        Assert.Equal(1767225600, reply.endTime);
        // Writing, reading and writing again must give the same JSON, so nothing is lost after the
        // first read.
        WireJson.SameJson(WireJson.Write(reply), WireJson.Write(WireJson.Read<LeaderboardResponse>(WireJson.Write(reply))));
    }

    /// <summary>
    /// Each row is a complete reply, with nulls and empty cursors included. A member missing from
    /// the type would vanish when the value is written back, and the comparison would fail. To
    /// cover a new member, add it to the row's JSON.
    /// </summary>
    public static TheoryData<Type, string> Replies => new()
    {
        { typeof(ReportersResponse), """{"users":[{"userId":"u1","reportCount":3,"displayName":"n"}],"nextCursor":"x"}""" },
        { typeof(ReportsListResponse), """{"reports":[{"id":"r","reportedFrom":"Global-Chat","reporterId":"a","reporterUsername":"b","reportedId":"c","reportedUsername":"d","reason":2,"description":"e","status":0,"createdAt":"2026-01-02T03:04:05Z","reviewedBy":null,"reviewedAt":null,"messageText":"hi"}],"cursor":null}""" },
        { typeof(LimitationsListResponse), """{"limitations":[{"id":"l","limitedFrom":"banned_from_global_chat","expireTime":1767225600,"targetUserId":"t","limitedByUserId":"m","limitedByUsername":"mod","reasonText":"r","createdAt":1767000000,"indexKey":"k"}],"cursor":"n"}""" },
        { typeof(ReportedUsersResponse), """{"users":[{"reportedUserId":"u","reportedUsername":"n","reportCount":4,"lastReportedAt":"2026-01-02 03:04:05"}],"cursor":""}""" },
        { typeof(ReportedMatchSummaryResponse), """{"matches":[{"userId":"a","reportedUserId":"b","summary":{"lastMatchDataUpdate":null,"matchId":"m","createdAt":5},"userMessage":"x","reportStatus":1,"adminNote":null}]}""" },
        { typeof(ReportedMatchAllResponse), """{"records":[{"userId":"a","reportedUserId":"b","userMessage":"x","reportStatus":3,"adminNote":"n"}],"nextCursor":null}""" },
        { typeof(StartUnlockChestResponse), """{"unlockAt":1767225600}""" },
        { typeof(ArchiveUserReportsResponse), """{"archivedCount":7}""" },
        { typeof(ExchangeFiroozeResponse), """{"firoozeAmount":5,"coinAmount":500}""" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Replies_round_trip_member_for_member(Type type, string json)
    {
        // The type is known only at run time, so the non-generic call is used, with the same
        // JsonSetting the game supplies.
        var value = Newtonsoft.Json.JsonConvert.DeserializeObject(json, type, JsonSetting.GetSetting());

        WireJson.SameJson(json, WireJson.Write(value));
    }

    [Fact]
    public void A_chest_reward_reply_is_a_value_with_its_reward()
    {
        // One XP list is empty and the other null; both must be accepted without disturbing the
        // coins read after them.
        var reply = WireJson.Read<ChestRewardResponse>("""{"reward":{"characterXP":[],"abilityXP":null,"coin":40,"firooze":0,"chestType":1}}""");

        Assert.Equal(40, reply.reward!.coin);
    }
}
