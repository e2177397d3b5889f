/*
 * Checks what the friends list, the option pop-up and the add-friend panel show for each friend
 * state. A test puts friends into the scripted service, opens the panel through the menu's
 * buttons, runs the shell so the rows are built, and then reads the row components. F and Everyone
 * supply the friends; the controller and rendering tests borrow F through a static using.
 */
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Social.Friends;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;

namespace Veyloran.Game.Tests.Social.Friends;

/// <summary>The friends list of the real main menu over a friends service whose list the test sets.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FriendScreensTests
{
    /// <summary>
    /// The user id is the name with "id-" in front, which call-log checks rely on, as in "id-ava".
    /// The clan name carries bold tags so that rows can be checked for plain text.
    /// </summary>
    internal static Friend F(string name, FriendState state, FriendStatus status, string? display = null) =>
        new() { username = name, userId = "id-" + name, displayName = display ?? name, state = state, status = status, level = 3, takook = 120, clanName = "<b>Clan</b>" };

    /// <summary>
    /// Holds eight friends in an order that differs from the sorted one, so an unsorted list would
    /// fail. Only "sent" belongs to the add-friend panel instead of the list.
    /// </summary>
    internal static Friend[] Everyone() =>
    [
        F("off1", FriendState.Mutual, FriendStatus.Offline),
        F("on", FriendState.Mutual, FriendStatus.Online, "<color=red>x</color>"),
        F("sent", FriendState.Requested, FriendStatus.Offline),
        F("playing", FriendState.Mutual, FriendStatus.InMatch),
        F("asks", FriendState.PendingToAccept, FriendStatus.Offline),
        F("off2", FriendState.Mutual, FriendStatus.Offline),
        F("asked", FriendState.Mutual, FriendStatus.RequestedForFriendlyBattle),
        F("offers", FriendState.Mutual, FriendStatus.PendingToAcceptFriendlyBattle),
    ];

    [Fact]
    public void The_list_counts_present_friends_sorts_requests_first_and_draws_each_state()
    {
        using var shell = new ShellFixture();
        shell.Friends.Change(Everyone());
        shell.Buttons().OpenFriendListPanel();
        shell.Run(1);

        var list = shell.FriendList();
        // The four present friends are on, playing, asked and offers. The total of 7 is the eight
        // entries less "sent", with the pending "asks" included.
        Assert.Equal("<color=#16F625>4</color> / 7", list.friendsCountText!.Text);
        // The incoming request leads, then open battle requests, the friend in a match, the one
        // online and the offline ones. off1 and off2 tie and keep their incoming order.
        Assert.Equal(["asks", "asked", "offers", "playing", "on", "off1", "off2"], list.friendsList.Select(f => f.username));

        var rows = shell.Rows();
        Assert.Equal(7, rows.Count);
        foreach (var row in rows)
        {
            var f = row.relatedFriend!;
            // The default arm covers only off1 and off2, since each other listed name has its own
            // arm.
            var (request, battle, cancel, playing, colour, scale) = f.username switch
            {
                "asks" => (true, false, false, false, FriendScreens.PendingRequestColor, 1.05f),
                "asked" => (false, false, true, false, FriendScreens.RequestedMatchColor, 1f),
                "offers" => (false, true, false, false, FriendScreens.PendingMatchColor, 1f),
                "playing" => (false, false, false, true, FriendScreens.OnlineColor, 1f),
                "on" => (false, false, false, false, FriendScreens.OnlineColor, 1f),
                _ => (false, false, false, false, FriendScreens.OfflineColor, 1f),
            };
            // The last value is false for every row: the button that cancels a sent request
            // belongs to the add-friend panel.
            Assert.Equal((request, battle, cancel, playing, false), (row.friendReqBtnGroup!.ActiveSelf, row.friendlyBattleBtnGroup!.ActiveSelf, row.cancelFriendlyBattleBtnGroup!.ActiveSelf, row.inMatchIconObject!.ActiveSelf, row.cancelRequestedFriendsReqBtn!.ActiveSelf));
            Assert.Equal((colour, scale), (row.image!.Color, row.Node.LocalScale.X));
            Assert.Equal("Clan", row.clanNameText!.Text);
        }

        Assert.Equal("x", rows.Single(r => r.relatedFriend!.username == "on").displayName!.nameText!.Text);
    }

    /// <summary>
    /// Watching needs a friend in a match and a battle needs one who is plainly online. "asks" is
    /// not yet a friend, so nothing can be removed; "asked" can only be removed.
    /// </summary>
    [Theory]
    [InlineData("asks", false, false, false)]
    [InlineData("on", false, true, true)]
    [InlineData("playing", true, false, true)]
    [InlineData("asked", false, false, true)]
    public void A_tapped_row_offers_what_the_friend_allows_beside_the_row(string username, bool watch, bool battle, bool remove)
    {
        using var shell = new ShellFixture();
        shell.Friends.Change(Everyone());
        shell.Buttons().OpenFriendListPanel();
        shell.Run(1);

        shell.Rows().Single(r => r.relatedFriend!.username == username).OnClick();
        shell.Run(1);

        var options = shell.FriendList().friendOptionsView!;
        Assert.True(options.panelScript!.activeSelf);
        Assert.Equal((watch, battle, remove), (options.watchGameBtn!.ActiveSelf, options.friendlyBattleBtn!.ActiveSelf, options.removeFriendBtn!.ActiveSelf));
        Assert.Equal(username, options.username);
        var frame = options.frameParent!.WorldBounds;
        var box = options.Node.Rect!.WorldBounds;
        // Y grows downwards here, so the box must start at or below the frame's top and end at or
        // above its bottom.
        Assert.True(box.Y >= frame.Y && box.Bottom <= frame.Bottom, "the pop-up leaves the frame: " + box + " in " + frame);
    }

    [Fact]
    public void The_add_friend_panel_lists_sent_requests_and_searches_only_for_a_name()
    {
        using var shell = new ShellFixture();
        shell.Friends.Change(Everyone());
        shell.Buttons().OpenFriendListPanel();
        var controller = shell.Scene.FindComponent<FriendController>(includeInactive: true)!;
        controller.OpenAddFriendPanel();
        shell.Run(1);

        var panel = controller.addFriendPanel!;
        Assert.Equal(["sent"], panel.friendsList.Select(f => f.username));
        var row = panel.scroller!.contentRectTransform!.Node.GetComponentsInChildren<FriendView>().Single();
        Assert.Equal((true, FriendScreens.OfflineColor), (row.cancelRequestedFriendsReqBtn!.ActiveSelf, row.image!.Color));

        // Spaces alone count as no name: the panel stays open and no profile is requested.
        panel.usernameInput!.Text = "   ";
        panel.Search();
        Assert.True(panel.IsShown);
        Assert.Empty(shell.Link.Fake.CallsOf(Keys.GetProfile));

        // The surrounding spaces must be trimmed. The later check looks for the name with its
        // quotes, so an untrimmed name would not match.
        panel.usernameInput.Text = "  ava ";
        panel.Search();
        shell.Run(1);
        Assert.False(panel.IsShown);
        Assert.Contains("\"ava\"", string.Join(" ", Assert.Single(shell.Link.Fake.CallsOf(Keys.GetProfile)).Arguments), StringComparison.Ordinal);
    }
}
