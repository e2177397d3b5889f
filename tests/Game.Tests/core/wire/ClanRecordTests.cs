/*
 * Pins the JSON of clan and clan chat requests and replies, the role names, and the count of
 * unread chat messages. Request tests compare the written text exactly, so member order, spelling
 * and explicit nulls all matter. Reply tests read a server sample, check a few values and write it
 * back to compare content. The last two tests go through the static preference store, where the
 * last seen message of a clan is kept, and each puts a new in-memory store there first.
 */
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

/// <summary>
/// Preferences.Current is static, so the tests that replace it share one xUnit collection. Tests of
/// the same collection do not run in parallel, which keeps one from swapping the store under
/// another.
/// </summary>
[Collection(PreferencesCollection.Name)]
public sealed class ClanRecordTests
{
    /// <summary>
    /// Roles 2 and 3 share one name, so a role cannot be recovered from its text. Numbers outside 0
    /// to 3 give an empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "شهریار")]
    [InlineData(1, "سپه سالار")]
    [InlineData(2, "هم رزم")]
    [InlineData(3, "هم رزم")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void Role_names(int role, string name) => Assert.Equal(name, RoleConverter.GetRoleName(role));

    [Fact]
    public void Payloads_write_their_members_in_order_with_their_own_spellings()
    {
        // The new role and the display name are set here but absent from the expected text: they
        // stay on the device, and only the three identifying members travel.
        Assert.Equal(
            """{"clanId":"c1","userId":"u1","username":"kian"}""",
            WireJson.Write(new ChangeClanMemberRoleRequest { clanId = "c1", userId = "u1", username = "kian", newRole = ClanRole.CoLeader, displayName = "Kian" }));
        Assert.Equal(
            """{"clanId":"c1","userId":"u1","username":"kian"}""",
            WireJson.Write(new KickClanMemberRequest { clanId = "c1", userId = "u1", username = "kian", displayName = "Kian" }));
        // This payload spells its member clanID, unlike the clanId of the others. Names are
        // written as declared, so evening out the spelling would change the wire form.
        Assert.Equal("""{"clanID":"c1"}""", WireJson.Write(new LeaveClanRequest { clanID = "c1" }));
        // The property isPrivate travels under the name private, so the two names must be mapped
        // to each other.
        Assert.Equal(
            """{"clanId":"c1","title":"t","body":"b","private":true}""",
            WireJson.Write(new SendAnnouncementRequest { clanId = "c1", title = "t", body = "b", isPrivate = true }));
        // Members left unset are still written: references as null and the flag as false.
        Assert.Equal(
            """{"name":"ars","langTag":null,"members":null,"open":false,"limit":20,"cursor":null}""",
            WireJson.Write(new ListClanRequest { name = "ars", limit = 20 }));
        Assert.Equal(
            """{"clanName":"Ars","description":null,"avatar":"3","langTag":"fa","open":true,"metaData":{"takookRequirement":400,"clanTag":"ARS"}}""",
            WireJson.Write(new CreateClanRequest { clanName = "Ars", avatar = "3", langTag = "fa", open = true, metaData = new ClanMetaData { takookRequirement = 400, clanTag = "ARS" } }));
        // The update spells metadata in lower case where the creation above writes metaData. The
        // two requests differ on the wire and cannot share one mapping.
        Assert.Equal(
            """{"clanId":"c1","description":"d","metadata":null,"avatar":"1","langTag":"fa","name":"n","open":false}""",
            WireJson.Write(new UpdateClanRequest { clanId = "c1", description = "d", avatar = "1", langTag = "fa", name = "n" }));
        // The reason is an enum and is written as its number, here Harassment as 2, so reordering
        // the enum would change what is reported.
        Assert.Equal(
            """{"chatId":"c1","reportedFrom":"Clan_Chat","reportedUsername":"x","messageText":"m","reason":2,"description":null}""",
            WireJson.Write(new SendMessageReportRequest { chatId = "c1", reportedFrom = "Clan_Chat", reportedUsername = "x", messageText = "m", reason = MessageReportReason.Harassment }));
    }

    /// <summary>
    /// The payloads are typed as object so that different request classes fit one theory. Each row
    /// leaves some members out or fills them to show that null is written and an empty cursor stays
    /// an empty text.
    /// </summary>
    public static TheoryData<object, string> IdPayloads => new()
    {
        { new JoinClanRequest { clanId = "c1" }, """{"clanId":"c1"}""" },
        { new GetClanByIdRequest(), """{"clanId":null}""" },
        { new CheckClanNameRequest { clanName = "Ars" }, """{"clanName":"Ars"}""" },
        { new FriendlyBattleRequest { chatId = "c1" }, """{"chatId":"c1"}""" },
        { new FriendlyBattleRequestCancel { chatId = "c1", messageId = "m1" }, """{"chatId":"c1","messageId":"m1"}""" },
        { new FriendlyBattleRequestAccept { chatId = "c1" }, """{"chatId":"c1","messageId":null}""" },
        { new RequestToJoinClanRequest { clanId = "c1", userId = "u1" }, """{"clanId":"c1","userId":"u1","username":null}""" },
        { new TransferOwnershipRequest { clanId = "c1", userId = "u1", username = "kian" }, """{"clanId":"c1","userId":"u1","username":"kian"}""" },
        { new GetClanMembersRequest { clanId = "c1", cursor = "", limit = 50 }, """{"clanId":"c1","cursor":"","limit":50}""" },
    };

    [Theory]
    [MemberData(nameof(IdPayloads))]
    public void Id_payloads_write_every_member_an_unset_one_as_null(object request, string json) => Assert.Equal(json, WireJson.Write(request));

    [Fact]
    public void Clan_replies_round_trip_from_server_samples()
    {
        const string members = """
            {"clanId":"c1","Members":[{"username":"arya","elite":true,"userId":"u1","displayName":"آریا","role":0,"takook":1500,"level":12,"dailyKills":4,"weeklyKills":30,"isOnline":false}]}
            """;
        const string list = """
            {"groups":[{"id":"c1","name":"Ars","description":"","avatar":"2","metadata":{"takookRequirement":0,"clanTag":"ARS"},
              "memberCount":12,"maxCount":50,"open":true,"langTag":"fa","takook":20000,"totalKils":310}],"cursor":"next"}
            """;
        const string tournament = """
            {"clanRecords":[{"clanId":"c1","clanName":"Ars","clanAvatar":"2","totalKills":310,"rank":1}],"userClanRecord":null,
             "reward":{"rewardData":[{"rank":1,"product":{"productType":"Firooze","amount":50},"medalReward":{"medalId":"clan_champion","score":1}}],
                       "defaultReward":{"productType":"Coin","amount":100},"defaultMedalReward":null},"endTime":86400}
            """;

        // The member list and the clan list are read with the plain settings, while the tournament
        // below goes through the result envelope with the shared settings, because its rewards
        // hold products.
        var read = WireJson.Read<GetClanMembersResponse>(members, WireJson.Plain());
        Assert.Equal(ClanRole.Leader, read.Members![0]!.role);
        WireJson.SameJson(members, WireJson.Write(read));
        // The sample spans several lines and the written text does not, so this comparison is by
        // content and not letter by letter.
        WireJson.SameJson(list, WireJson.Write(WireJson.Read<ClanList>(list, WireJson.Plain())));
        var records = ServerResultConvertor.ConvertToServerResult<ClanTournamentRecords>("{\"success\":true,\"data\":" + tournament + "}", JsonSetting.GetSetting()).data!;
        Assert.Null(records.userClanRecord);
        Assert.Equal(86400, records.endTime);
        WireJson.SameJson(tournament, WireJson.Write(records));
    }

    /// <summary>
    /// The count is the number of messages after the marked one. With m0 to m29, marking m27 leaves
    /// m28 and m29, so 2, and marking the newest leaves 0. No mark, or a mark that is not in the
    /// list, counts all 30.
    /// </summary>
    [Theory]
    [InlineData(null, 30)]
    [InlineData("m29", 0)]
    [InlineData("m27", 2)]
    [InlineData("gone", 30)]
    public void Unread_messages_count_after_the_last_seen_one(string? lastSeen, int expected)
    {
        Preferences.Current = new MemoryPreferenceStore();
        var clan = new ClanData { clanName = "Ars", messages = [.. Enumerable.Range(0, 30).Select(i => new ClanChatMessage { messageId = "m" + i })] };
        if (lastSeen is not null)
        {
            // The null case skips the setter, so the store holds no entry at all for this clan.
            clan.lastSeenMessage = lastSeen;
        }

        Assert.Equal(expected, clan.newMessageCount);
    }

    [Fact]
    public void The_last_seen_mark_is_kept_under_the_clan_name()
    {
        Preferences.Current = new MemoryPreferenceStore();
        var clan = new ClanData { clanName = "Ars" };

        // The setter writes to the preference store under a key built from the clan name, so the
        // name has to be set first.
        clan.lastSeenMessage = "m5";

        Assert.Equal("m5", Preferences.Current.GetString("Ars_LastSeenMessage", ""));
        // The key is built from the current name on each read. After the rename the lookup uses
        // another key, finds nothing and gives an empty text, although m5 is still stored under
        // Ars.
        clan.clanName = "Renamed";
        Assert.Equal(string.Empty, clan.lastSeenMessage);
    }
}
