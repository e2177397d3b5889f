/*
 * Plays both sides of a friendship in one process: the program is worked through its menu views,
 * while a client connected through SecondClient acts as the other player. Each test waits for the
 * main menu before it reads the session. It then alternates an action on one side with a Pump
 * until the effect shows on the other, because server replies arrive on real time. The second link
 * is closed while the launch, and so the embedded server, is still alive.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Friends;
using static Veyloran.Desktop.Tests.SecondClient;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// The friends screens of the desktop program, driven by their buttons, with a second player on its
/// own server link and friends service against the program's embedded server.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class FriendScreensFlowTests : IDisposable
{
    /// <summary>
    /// One folder per test, since xUnit creates a new instance each time. The launch is disposed as
    /// the test method ends, before this folder is.
    /// </summary>
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_request_is_accepted_from_its_row_and_a_friendly_match_from_the_friends_row_loads_the_battle()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var me = GameApplication.Link(launch.Host)!.Session!;
        var (other, otherLink) = await ConnectAsync(launch);
        var otherName = otherLink.Session!.Username;
        // Set up before any match is asked for, so that the one found later is not missed.
        var found = FoundMatches(otherLink);

        // The other player's request shows as an incoming row, accepted there.
        Assert.True(await Run(launch, other.AddFriend(new AddFriendRequest { username = me.Username })));
        Buttons(launch).OpenFriendListPanel();
        // Waits for the pending state and not just for the name, since accepting only makes sense
        // on a row that shows the request.
        var row = PumpToRow(launch, otherName, r => r.relatedFriend!.state == FriendState.PendingToAccept);
        row.AcceptFriendReq();
        Assert.True(launch.Pump(() => launch.Notices().Contains(FriendTexts.Allied)), "no notice of the new friendship");
        // The notice proves the accepting side alone; the second client learns of it through the
        // server and needs its own wait.
        Assert.True(launch.Pump(() => other.friendsList.mutualFriends.Any(f => f.userId == me.UserId)), "the other player did not learn of the acceptance");

        // Asked for a friendly match: a toast, then the acceptance from the row.
        await Run(launch, otherLink.Socket!.UpdateStatusAsync("""{"status":"online"}"""));
        // The returned row is not used: the call only holds the test until the online status has
        // arrived, before the match is requested.
        PumpToRow(launch, otherName, r => r.relatedFriend!.status == FriendStatus.Online);
        Assert.True(await Run(launch, other.RequestFriendlyBattle(new RequestFriendlyMatchRequest { targetFriendId = me.UserId })));
        // Looked up again with a new condition, because the friendly match buttons appear only
        // once the request has reached the program.
        row = PumpToRow(launch, otherName, r => r.friendlyBattleBtnGroup!.ActiveSelf);
        Assert.True(launch.Pump(() => Toasts(launch).Any(t => t.Contains("درخواست زورآزمایی دارد", StringComparison.Ordinal))), "no friendly-match toast");
        row.AcceptFriendlyMatch();
        launch.PumpToScene(SceneDirector.Battle);
        Assert.True(launch.Pump(() => found.Count == 1), "the other player got no match");
        Assert.Equal((MatchType.friendlyBattel, FriendlyMatchType.FriendlyFriend), (found[0].MatchType, found[0].friendlyMatchType));
        await CloseAsync(launch, otherLink);
    }

    [Fact]
    public async Task A_friendly_match_asked_from_the_options_popup_loads_the_askers_battle_and_an_unasked_accept_is_refused()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var link = GameApplication.Link(launch.Host)!;
        var me = link.Session!;
        // The program's own friend manager prepares the friendship directly, so the screens come
        // into play only from the friend list onwards.
        var mine = launch.Host.Application.Scope.Resolve<IFriendManager>();
        var (other, otherLink) = await ConnectAsync(launch);
        var (otherId, otherName) = (otherLink.Session!.UserId, otherLink.Session.Username);
        var found = FoundMatches(otherLink);

        Assert.True(await Run(launch, other.AddFriend(new AddFriendRequest { username = me.Username })));
        Assert.True(launch.Pump(() => mine.friendsList.pendingToAcceptFriends.Count == 1), "no incoming request");
        // Asking back a player whose request is pending makes the two friends, so no accept button
        // is needed. The wait above makes sure the request is already there.
        Assert.True(await Run(launch, mine.AddFriend(new AddFriendRequest { username = otherName })));
        await Run(launch, otherLink.Socket!.UpdateStatusAsync("""{"status":"online"}"""));

        // Accepting a friendly match nobody asked for is refused by the server.
        var raw = await Run(launch, link.SendSocketRPC("friendly_match_accept", JsonConvert.SerializeObject(new { creatorId = otherId })));
        // The refusal comes back as an ordinary reply whose payload says so, not as an exception,
        // hence the search in the raw text.
        Assert.Contains("\"success\":false", raw!.Payload, StringComparison.Ordinal);

        Buttons(launch).OpenFriendListPanel();
        var row = PumpToRow(launch, otherName, r => r.relatedFriend!.status == FriendStatus.Online);
        row.OnClick();
        var options = launch.Scene.FindComponent<FriendOptionsView>(includeInactive: true)!;
        Assert.True(options.friendlyBattleBtn!.ActiveSelf);
        options.RequestFriendlyBattle();
        Assert.True(launch.Pump(() => other.friendsList.mutualFriends.Any(f => f.status == FriendStatus.PendingToAcceptFriendlyBattle)), "the friend got no request");
        // Checked before the friend accepts, while the asker's request still counts as a running
        // search.
        Assert.True(launch.Pump(() => launch.Scene.Scope!.Resolve<IMainMenuManager>().IsMatchMaking()), "the menu's friendly search is not running");

        Assert.True(await Run(launch, other.AcceptFriendlyBattle(new AcceptFriendlyMatchRequest { creatorId = me.UserId })));
        launch.PumpToScene(SceneDirector.Battle);
        // The count is tested first, so found[0] is not read from an empty list; equal ids show
        // that both players are in the same match.
        Assert.True(launch.Pump(() => found.Count == 1 && link.matchConfig.matchId == found[0].MatchId), "both players did not get the match");
        await CloseAsync(launch, otherLink);
    }

    private static MainMenuBtnFunction Buttons(DesktopLaunch launch) => launch.Scene.FindComponent<MainMenuBtnFunction>(includeInactive: true)!;

    /// <summary>
    /// Runs frames until the friend list holds a row for the username that also satisfies ready,
    /// and fails when Pump gives up. Row searches the list anew on each call, including the last
    /// one for the result, so the row returned is in the list at that time. The name is compared
    /// before ready runs, so a row without a friend is skipped and ready may read relatedFriend.
    /// </summary>
    private static FriendView PumpToRow(DesktopLaunch launch, string username, Func<FriendView, bool> ready)
    {
        FriendView? Row() => launch.Scene.FindComponent<FriendListApplier>(includeInactive: true)!.scroller!.contentRectTransform!.Node
            .GetComponentsInChildren<FriendView>().FirstOrDefault(r => r.relatedFriend?.username == username && ready(r));
        Assert.True(launch.Pump(() => Row() is not null), "the row of " + username + " did not come");
        return Row()!;
    }


    /// <summary>
    /// Reads only views whose own node is active, so a toast that has been hidden no longer
    /// matches.
    /// </summary>
    private static List<string> Toasts(DesktopLaunch launch) =>
        [.. launch.Scene.FindComponents<NotificationView>().Where(v => v.Node.ActiveSelf).Select(v => v.notificationText!.Text)];
}
