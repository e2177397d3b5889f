/*
 * Covers the friend list and the small friend payloads around it. A hand-built reply with five
 * entries in four relation states feeds the list tests, which check the derived lists, the sharing
 * of records between them and the members that are written. The other tests pin single payloads
 * and the numbers of the relation and presence enums.
 */
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class FriendRecordTests
{
    private static string Entry(string name, int state) =>
        "{\"username\":\"" + name + "\",\"userId\":\"id-" + name + "\",\"displayName\":\"" + name + "\",\"level\":7,\"elite\":false,"
        + "\"clanName\":null,\"clanTag\":null,\"clanId\":null,\"takook\":900,\"state\":" + state + ",\"status\":3}";

    /// <summary>
    /// Two entries have state 0 and one each has 1, 2 and 3, so each derived list can be told apart
    /// by its names.
    /// </summary>
    private static readonly string List = "{\"friends\":[" + Entry("a", 0) + "," + Entry("b", 0) + "," + Entry("c", 1) + ","
        + Entry("d", 2) + "," + Entry("e", 3) + "],\"cursor\":\"\",\"maxFriendsCount\":100}";

    [Fact]
    public void The_derived_lists_sort_entries_by_relation()
    {
        var list = ServerResultConvertor.ConvertToServerResult<FriendListResponse>("{\"success\":true,\"data\":" + List + "}").data!;

        Assert.Equal(["a", "b"], list.mutualFriends.Select(f => f.username));
        Assert.Equal(["c"], list.requestedFriends.Select(f => f.username));
        Assert.Equal(["d"], list.pendingToAcceptFriends.Select(f => f.username));
        // Entry e, with state 3, is in none of the derived lists, and the count is 3 although the
        // reply holds five entries.
        Assert.Equal(3, list.friendsCount);
    }

    [Fact]
    public void A_derived_list_is_new_but_holds_the_same_records()
    {
        var list = WireJson.Read<FriendListResponse>(List, WireJson.Plain());

        // The getter builds a new list each time, so clearing this one changes nothing that a
        // later read sees.
        list.mutualFriends.Clear();
        // The records themselves are shared with the source list, so a status set through a
        // derived list shows up in friends.
        list.mutualFriends[0].status = FriendStatus.Online;

        Assert.Equal(2, list.mutualFriends.Count);
        Assert.Equal(FriendStatus.Online, list.friends[0]!.status);
    }

    [Fact]
    public void A_friend_list_writes_only_its_three_members_and_every_entry_round_trips()
    {
        var list = WireJson.Read<FriendListResponse>(List, WireJson.Plain());

        // The derived lists and the count must stay out of the JSON, or they would travel as extra
        // members.
        Assert.Equal(["friends", "cursor", "maxFriendsCount"], WireJson.Names(list));
        WireJson.SameJson(List, WireJson.Write(list));
    }

    /// <summary>
    /// The member is ignored in both directions: m1 in the input is not read, and m2 set in code is
    /// not written.
    /// </summary>
    [Fact]
    public void The_match_of_a_friend_never_travels()
    {
        var friend = WireJson.Read<Friend>("""{"username":"a","matchId":"m1","state":0,"status":1}""", WireJson.Plain());

        Assert.Null(friend.matchId);
        friend.matchId = "m2";
        Assert.DoesNotContain("matchId", WireJson.Write(friend), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, """{"limit":100,"state":null,"cursor":""}""")]
    [InlineData(FriendState.PendingToAccept, """{"limit":100,"state":2,"cursor":""}""")]
    public void A_list_request_writes_its_state_filter_as_a_number_or_null(FriendState? state, string json) =>
        Assert.Equal(json, WireJson.Write(new GetFriendListRequest { limit = 100, state = state, cursor = "" }));

    /// <summary>
    /// Each enum value arrives boxed, and unboxing it straight to int only works while the enum is
    /// backed by int. Another backing type would throw here.
    /// </summary>
    [Theory]
    [InlineData(FriendState.NoRelation, -1)]
    [InlineData(FriendState.Blocked, 3)]
    [InlineData(FriendStatus.RequestedForFriendlyBattle, -1)]
    [InlineData(FriendStatus.Offline, 3)]
    public void Relations_and_presence_have_their_wire_numbers(object value, int number) => Assert.Equal(number, (int)value);

    [Fact]
    public void Friend_notification_contents_read_with_plain_settings()
    {
        var removed = WireJson.Read<RemoveFriendNotificationContent>("""{"username":"b","userId":"id-b"}""", WireJson.Plain());
        var added = WireJson.Read<AddFriendResponse>("""{"username":"c","displayName":"C","state":1}""", WireJson.Plain());

        Assert.Equal(("b", "id-b"), (removed.username, removed.userId));
        Assert.Equal(FriendState.Requested, added.state);
        Assert.Equal("""{"creatorId":"u1"}""", WireJson.Write(new AcceptFriendlyMatchRequest { creatorId = "u1" }));
    }
}
