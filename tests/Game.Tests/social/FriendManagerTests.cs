using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Social;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Social;

public sealed class FriendManagerTests
{
    private const string TwoFriends = """
        {"friends":[
          {"username":"ava","userId":"u-ava","displayName":"آوا","state":0,"status":3},
          {"username":"bab","userId":"u-bab","displayName":"بابک","state":1,"status":3}],
         "cursor":"next","maxFriendsCount":40}
        """;

    public static TheoryData<string, FakeAnswer, int> BadReplies => new()
    {
        { "refused", FakeAnswer.Refusal("no list"), 0 },
        { "malformed", FakeAnswer.Malformed(), 0 },
        { "transport", FakeAnswer.TransportError(), 0 },
        { "no friends member", FakeAnswer.Success("""{"maxFriendsCount":25}"""), 25 },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task A_failed_or_empty_fetch_leaves_an_empty_list_and_never_throws(string why, FakeAnswer answer, int maxFriends)
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetFriendsList, answer);
        var friends = Friends(link);

        await friends.FetchFriendsList();

        Assert.True(friends.HasList, why);
        Assert.Empty(friends.friendsList.friends);
        Assert.Equal(maxFriends, friends.friendsList.maxFriendsCount);
    }

    [Fact]
    public async Task The_fetch_asks_for_the_first_hundred_and_follows_only_mutual_friends()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetFriendsList, FakeAnswer.Success(TwoFriends));
        link.Socket.FollowAnswer = new UserStatusList([new UserPresence("u-ava", "ava", "s1", """{"status":"in_match","matchId":"m-7"}""")]);
        var friends = Friends(link);
        using var log = new CaptureLogSink();

        await friends.FetchFriendsList();

        var sent = Assert.Single(link.Fake.CallsOf(Keys.GetFriendsList));
        Assert.Contains("\"limit\":100", sent.Arguments[1]?.ToString(), StringComparison.Ordinal);
        var follow = Assert.Single(link.Fake.CallsOf(nameof(IRealtimeSocket.FollowUsersAsync)));
        Assert.Equal(new[] { "ava" }, (string[])follow.Arguments[1]!);
        var ava = friends.friendsList.mutualFriends.Single();
        Assert.Equal(FriendStatus.InMatch, ava.status);
        Assert.Equal("m-7", ava.matchId);
        Assert.Equal(40, friends.friendsList.maxFriendsCount);
        Assert.True(log.Contains("[+] Friend list retrieved successfully, data : "));
    }

    [Fact]
    public async Task A_leave_and_join_of_one_friend_is_a_status_change_not_an_arrival()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetFriendsList, FakeAnswer.Success(TwoFriends));
        var friends = Friends(link);
        friends.Init();
        await friends.FetchFriendsList();
        var events = new List<string>();
        friends.onFriendBecomeOnline += n => events.Add("online " + n);
        friends.onFriendGoesOffline += f => events.Add("offline " + f.username);

        link.Socket.RaiseStatusPresence(new StatusPresenceEvent(
            [new UserPresence("u-ava", "ava", "s2", """{"status":"online","doneMatchData":{"takenKillCount":2,"newTakook":310}}""")],
            [new UserPresence("u-ava", "ava", "s1", """{"status":"in_match","matchId":"m-7"}""")]));

        Assert.Empty(events);
        var ava = friends.friendsList.mutualFriends.Single();
        Assert.Equal(FriendStatus.Online, ava.status);
        Assert.Equal(310, ava.takook);

        link.Socket.RaiseStatusPresence(new StatusPresenceEvent([], [new UserPresence("u-ava", "ava", "s2", "{}")]));
        Assert.Equal(["offline ava"], events);
        Assert.Equal(FriendStatus.Offline, ava.status);
    }

    private static FriendManager Friends(FakeLink link)
    {
        var friends = new FriendManager();
        friends.Construct(link.Manager);
        return friends;
    }
}
