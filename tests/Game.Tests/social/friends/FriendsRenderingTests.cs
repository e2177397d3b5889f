/*
 * Renders the friends list inside the whole client and checks the pixels as well as the
 * components. The list is written straight into the FriendManager before the panel opens, then the
 * run is stepped until the rows exist, a row is tapped, and one picture is taken of list and
 * pop-up together. A second picture covers the add-friend panel. InkRows, Inner and Near turn
 * layout rectangles and colours into pixel checks with some tolerance.
 */
using Autofac;
using Veyloran.Engine.Drawing;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Social;
using Veyloran.Game.Social.Friends;
using Veyloran.Game.Tests.Collection.Heroes;
using Veyloran.Game.Tests.Core.Rules;
using static Veyloran.Game.Tests.Social.Friends.FriendScreensTests;

namespace Veyloran.Game.Tests.Social.Friends;

/// <summary>The friends list drawn in the whole client's main menu against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FriendsRenderingTests
{
    [Fact]
    public void The_list_draws_a_request_friends_by_status_and_the_options_beside_a_row()
    {
        using var run = new HeroRun();
        // The cast to the concrete manager is needed because the test sets its friendsList
        // directly instead of going through a fetch.
        var friends = (FriendManager)run.Scene.Scope!.Resolve<IFriendManager>();
        friends.friendsList = new FriendListResponse
        {
            maxFriendsCount = 40,
            friends =
            [
                F("mina", FriendState.Mutual, FriendStatus.Offline, "مینا"),
                F("sara", FriendState.Mutual, FriendStatus.Online, "<color=red>سارا</color>"),
                F("kian", FriendState.PendingToAccept, FriendStatus.Offline, "کیان"),
                F("reza", FriendState.Mutual, FriendStatus.InMatch, "رضا"),
                F("nima", FriendState.Requested, FriendStatus.Offline, "نیما"),
            ],
        };
        // These indexes follow the array above, not the sorted rows: 1 is sara and 3 is reza. The
        // two-digit level gives the ring check below a wider text than the default 3.
        friends.friendsList.friends[1]!.clanTag = "شیر";
        friends.friendsList.friends[3]!.level = 47;

        run.Buttons.OpenFriendListPanel();
        var list = run.Scene.FindComponent<FriendListApplier>(includeInactive: true)!;
        // Four of the five entries are awaited, since nima is a sent request and is not listed
        // here.
        Assert.True(run.Pump(() => list.friendsList.Count == 4), "the list was not filled");
        // Open toasts are closed first so that they cannot cover the pixels examined later.
        foreach (var toast in run.Scene.FindComponents<Veyloran.Game.Menu.Inbox.NotificationView>())
        {
            toast.Close();
        }

        run.Step(20);
        var rows = list.scroller!.contentRectTransform!.Node.GetComponentsInChildren<FriendView>();
        var online = rows.Single(r => r.relatedFriend!.username == "sara");
        // The row is tapped before the picture is taken, so the pop-up's button can be checked in
        // the same shot.
        online.OnClick();
        run.Step(20);

        using var shot = HeroRenderingTests.Render(run, "friends-list.png");
        var request = rows.Single(r => r.relatedFriend!.username == "kian");
        Assert.True(HeroRenderingTests.Any(shot, Inner(request.image!.Rect!.WorldBounds), p => Near(p, FriendScreens.PendingRequestColor)), "the request is not drawn in its colour");
        Assert.True(HeroRenderingTests.Any(shot, Inner(online.image!.Rect!.WorldBounds), p => Near(p, FriendScreens.OnlineColor)), "the online friend is not drawn in its colour");
        // Light text would also pass the green limit, so red must be low as well. The count's
        // colour 16F625 has red 22 and green 246 and meets both.
        Assert.True(HeroRenderingTests.Any(shot, list.friendsCountText!.Rect!.WorldBounds, p => p.Green > 200 && p.Red < 80), "the present count is not green");
        Assert.Equal("سارا", online.displayName!.nameText!.Text);
        foreach (var row in rows)
        {
            Assert.True(HeroRenderingTests.Any(shot, row.displayName!.nameText!.Rect!.WorldBounds, p => p.Red > 150 && p.Green > 150), row.relatedFriend!.username + "'s name is not written");

            // The level is written inside the ring, its figures tall enough to read.
            var ring = row.playerLevelView!.Node.Rect!.WorldBounds;
            Assert.Equal(row.relatedFriend.level.ToString(System.Globalization.CultureInfo.InvariantCulture), row.levelText!.Text);
            // At least 10 pixel rows must hold light ink, so missing or tiny figures fail. The
            // ring's height is only an upper bound.
            Assert.InRange(InkRows(shot, Inner(ring), p => p.Red > 180 && p.Green > 180 && p.Blue > 180), 10, (int)ring.Height);
        }

        var options = list.friendOptionsView!;
        var box = options.Node.Rect!.WorldBounds;
        Assert.True(HeroRenderingTests.Any(shot, options.friendlyBattleBtn!.Rect!.WorldBounds, p => Near(p, Engine.UI.Theme.Success)), "the pop-up's friendly-match button is not drawn");
        // The middle of the tapped row must lie within the pop-up's height, which shows that the
        // pop-up opened beside it.
        Assert.InRange(online.Node.Rect!.WorldBounds.Y + (online.Node.Rect.Size.Y / 2), box.Y, box.Bottom);

        // The sent request waits in the add-friend panel, drawn with its cancel button.
        run.Scene.FindComponent<FriendController>(includeInactive: true)!.OpenAddFriendPanel();
        run.Step(20);
        using var add = HeroRenderingTests.Render(run, "friends-add.png");
        var panel = run.Scene.FindComponent<AddFriendPanel>(includeInactive: true)!;
        var sent = panel.scroller!.contentRectTransform!.Node.GetComponentsInChildren<FriendView>().Single();
        Assert.Equal("نیما", sent.displayName!.nameText!.Text);
        Assert.True(HeroRenderingTests.Any(add, sent.cancelRequestedFriendsReqBtn!.Rect!.WorldBounds, p => Near(p, Engine.UI.Theme.SurfaceRaised)), "the cancel button is not drawn");
    }

    /// <summary>
    /// Scans the rectangle in bands one pixel high and counts those with at least one matching
    /// pixel. This measures the height of the writing, not its area. Fractions of the top and
    /// height are cut off.
    /// </summary>
    private static int InkRows(SkiaSharp.SKBitmap shot, RectF r, Func<SkiaSharp.SKColor, bool> ink) =>
        Enumerable.Range((int)r.Y, (int)r.Height).Count(y => HeroRenderingTests.Any(shot, new RectF(r.X, y, r.Width, 1), ink));

    /// <summary>
    /// Trims 4 pixels from each side, so borders and blended edges do not decide a colour check.
    /// The rectangle must be more than 8 pixels wide and high to leave anything.
    /// </summary>
    private static RectF Inner(RectF r) => new(r.X + 4, r.Y + 4, r.Width - 8, r.Height - 8);

    /// <summary>
    /// Each channel may differ by at most 11, so a wanted 100 accepts 89 to 111. Alpha is ignored.
    /// </summary>
    private static bool Near(SkiaSharp.SKColor p, Rgba c) => Math.Abs(p.Red - c.R) < 12 && Math.Abs(p.Green - c.G) < 12 && Math.Abs(p.Blue - c.B) < 12;
}
