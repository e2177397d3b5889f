/*
 * Takes two friend managers through the life of a friendship at service level, from request to
 * removal. A is the running program and B a second client, both on the embedded server. The steps
 * build on one another, so their order matters: presence and friendly matches rely on the
 * friendship made first, and the removal comes last. After an action the test waits with Pump for
 * the other side, whose update arrives through the server on real time.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Realtime;
using static Veyloran.Desktop.Tests.SecondClient;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// Friends between the desktop program's own friends service and a second client with its own server
/// link and friends service, both against the program's embedded server.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class FriendsFlowTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Two_players_become_friends_see_each_other_play_a_friendly_match_and_part()
    {
        // Opened before the launch, so the token checks at the end cover what is logged from the
        // start of the program.
        using var log = new CaptureLogSink();
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var a = launch.Host.Application.Scope.Resolve<IFriendManager>();
        var aLink = GameApplication.Link(launch.Host)!;
        // Reaching the main menu is enough for the list to be loaded, so the test never fetches it
        // itself.
        Assert.True(a.HasList);
        Assert.False(a.NeedsFetch);
        var (b, bLink) = await ConnectAsync(launch);
        var (aId, aName) = (aLink.Session!.UserId, aLink.Session.Username);
        var (bId, bName) = (bLink.Session!.UserId, bLink.Session.Username);
        // Events are kept in order of arrival. The counts 1 and 2 serve as wait conditions and
        // index 2 is read later, so one unexpected event would upset the checks that follow.
        var seen = new List<string>();
        b.onReceiveFriendRequest += n => seen.Add("b asked by " + n);
        a.onFriendRequestAccepted += n => seen.Add("a accepted by " + n);
        b.onReceiveFriendlyMatchRequest += n => seen.Add("b match asked by " + n);

        // Asked, then asked back: both are friends and each side holds the other once.
        Assert.True(await Run(launch, a.AddFriend(new AddFriendRequest { username = bName })));
        Assert.True(launch.Pump(() => seen.Count == 1), "B got no request");
        // One request has two views: Requested for the player who asked, PendingToAccept for the
        // one who was asked.
        Assert.Equal(FriendState.Requested, Entry(a, bName).state);
        Assert.Equal(FriendState.PendingToAccept, Entry(b, aName).state);
        // B does not call an accept method: asking back is taken as consent, which raises
        // onFriendRequestAccepted on A.
        Assert.True(await Run(launch, b.AddFriend(new AddFriendRequest { username = aName })));
        Assert.True(launch.Pump(() => seen.Count == 2), "A got no acceptance");
        Assert.Equal((FriendState.Mutual, bId), (Entry(a, bName).state, Entry(a, bName).userId));
        Assert.Equal(FriendState.Mutual, Entry(b, aName).state);

        // A's presence reaches B, which follows A now.
        await Run(launch, aLink.Socket!.UpdateStatusAsync("""{"status":"in_match","matchId":"m-seen"}"""));
        // A made up this match id itself, so finding it in B's entry shows that A's own status
        // update got through.
        Assert.True(launch.Pump(() => Entry(b, aName).matchId == "m-seen"), "B saw no presence of A");
        await Run(launch, aLink.Socket!.UpdateStatusAsync("""{"status":"online"}"""));
        Assert.True(launch.Pump(() => Entry(b, aName).status == FriendStatus.Online), "B did not see A back online");

        // A friendly match asked and turned down, then asked again and accepted.
        Assert.True(await Run(launch, a.RequestFriendlyBattle(new RequestFriendlyMatchRequest { targetFriendId = bId })));
        Assert.True(launch.Pump(() => Entry(b, aName).status == FriendStatus.PendingToAcceptFriendlyBattle), "B got no friendly request");
        Assert.Equal(FriendStatus.RequestedForFriendlyBattle, Entry(a, bName).status);
        Assert.True(await Run(launch, b.rejectFriendlyBattle(new CancelFriendlyMatchRequest { targetFriendId = aId })));
        // The refusal takes A's entry for B from RequestedForFriendlyBattle back to Online.
        // Waiting for that keeps the second request from overlapping the first.
        Assert.True(launch.Pump(() => Entry(a, bName).status == FriendStatus.Online), "A's request did not end");

        // Started after the refusal, so the first entry belongs to the second request.
        var found = FoundMatches(bLink);
        Assert.True(await Run(launch, a.RequestFriendlyBattle(new RequestFriendlyMatchRequest { targetFriendId = bId })));
        Assert.True(launch.Pump(() => Entry(b, aName).status == FriendStatus.PendingToAcceptFriendlyBattle), "B got no second request");
        Assert.True(await Run(launch, b.AcceptFriendlyBattle(new AcceptFriendlyMatchRequest { creatorId = aId })));
        Assert.True(launch.Pump(() => found.Count == 1 && aLink.matchConfig.matchId == found[0].MatchId), "the friendly match was not found by both");
        Assert.Equal((MatchType.friendlyBattel, FriendlyMatchType.FriendlyFriend), (found[0].MatchType, found[0].friendlyMatchType));
        Assert.Equal((MatchType.friendlyBattel, FriendlyMatchType.FriendlyFriend), (aLink.matchConfig.matchType, aLink.matchConfig.friendlyMatchType));
        // Index 2 is the first friendly request, after the friend request and its acceptance.
        Assert.Contains("b match asked by", seen[2], StringComparison.Ordinal);

        // A stranger cannot be asked, nor can oneself.
        Assert.False(await Run(launch, b.AddFriend(new AddFriendRequest { username = bName })));
        Assert.False(await Run(launch, a.RequestFriendlyBattle(new RequestFriendlyMatchRequest { targetFriendId = "not-a-friend" })));

        // A removes B: B drops A and stops following A.
        var changed = 0;
        // Subscribed before the removal, so that the change is not missed. B takes no action here:
        // its list has to empty through the server alone.
        b.onFriendsListChanged += _ => changed++;
        Assert.True(await Run(launch, a.RemoveFriend(new RemoveFriendRequest { username = bName })));
        Assert.True(launch.Pump(() => changed > 0 && b.friendsList.friends.Count == 0), "B still holds A");
        Assert.Empty(a.friendsList.friends);
        Assert.DoesNotContain(aLink.Session.AuthToken, log.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(bLink.Session.AuthToken, log.Text, StringComparison.Ordinal);
        await CloseAsync(launch, bLink);
    }

    /// <summary>
    /// Single throws when the name is absent or held twice, so each use also checks that the friend
    /// is listed exactly once. Inside a Pump condition a missing entry therefore fails the test at
    /// once and is not waited for.
    /// </summary>
    private static Friend Entry(IFriendManager friends, string username) =>
        friends.friendsList.friends.Single(f => f!.username == username)!;
}
