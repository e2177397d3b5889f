/*
 * Drives the main menu's friend features by sending mediator data through the static
 * MainMenuMediatorManager, or by raising events on the scripted friends service. Each test builds
 * its own ShellFixture first, sets the service's answer and list, dispatches, and then advances
 * the shell with Run or Finish, because results show up only once the shell has moved on. Outcomes
 * are read from the service's call log, the notices, the loading panel and the menu's
 * IsMatchMaking flag. The dispatcher and SettingConfig are static, so the class belongs to the
 * collection for process-wide state.
 */
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Friends;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Ui.Loading;
using Veyloran.Realtime;
using static Veyloran.Game.Tests.Social.Friends.FriendScreensTests;

namespace Veyloran.Game.Tests.Social.Friends;

/// <summary>The friend controller of the real main menu, reached through the menu's dispatcher, over a scripted friends service.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FriendControllerTests
{
    /// <summary>
    /// With no list held, opening makes one FetchFriendsList call; with a list it makes none.
    /// Either way the panel must be open and the loading panel closed after one run.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Opening_fetches_only_when_the_service_has_no_list(bool hasList, int fetches)
    {
        using var shell = new ShellFixture();
        shell.Friends.HasList = hasList;
        shell.Buttons().OpenFriendListPanel();
        shell.Run(1);

        Assert.Equal(fetches, shell.Friends.Calls.Count(c => c == "FetchFriendsList"));
        Assert.True(shell.FriendList().panel!.activeSelf);
        Assert.False(Loading(shell));
    }

    /// <summary>
    /// Zero held against a cap of zero is already full, as is 2 of 2, and both an acceptance and a
    /// new request are refused there. In the last case the list has three entries, the pending
    /// "asks" and two mutual friends, and a cap of 3 still lets the request through, so a pending
    /// entry does not use up a place.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "asks")]
    [InlineData(0, 0, "stranger")]
    [InlineData(2, 2, "asks")]
    [InlineData(2, 3, "stranger")]
    public async Task Adding_is_refused_at_the_cap_and_otherwise_sent(int held, int cap, string username)
    {
        using var shell = new ShellFixture();
        var friends = new List<Friend> { F("asks", FriendState.PendingToAccept, FriendStatus.Offline) };
        friends.AddRange(Enumerable.Range(0, held).Select(i => F("m" + i, FriendState.Mutual, FriendStatus.Online)));
        shell.Friends.Change([.. friends]);
        shell.Friends.friendsList.maxFriendsCount = cap;
        shell.Friends.Answer = true;

        var added = await Dispatch(shell, new AddFriendMediatorData { username = username });

        // A refusal has to stop before the service: the task yields false, no AddFriend call is
        // logged, and the cap notice is shown even though Answer is true.
        var refused = held >= cap;
        Assert.Equal(!refused, added);
        Assert.Equal(!refused, shell.Friends.Calls.Contains("AddFriend:" + username));
        Assert.Contains(refused ? FriendTexts.CapReached : FriendTexts.RequestSent, shell.Notices);
    }

    /// <summary>
    /// One message serves both uses. The name "asks" is already in the list as PendingToAccept, so
    /// adding it is an acceptance and shows Allied, while "stranger" is absent and gets
    /// RequestSent. A false answer gives AddFailed even for a pending name. The cap of 10 keeps the
    /// cap check out of the way.
    /// </summary>
    [Theory]
    [InlineData("asks", true, FriendTexts.Allied)]
    [InlineData("stranger", true, FriendTexts.RequestSent)]
    [InlineData("asks", false, FriendTexts.AddFailed)]
    public async Task An_add_tells_an_acceptance_from_a_request_and_a_failure(string username, bool answer, string notice)
    {
        using var shell = new ShellFixture();
        shell.Friends.Change(F("asks", FriendState.PendingToAccept, FriendStatus.Offline));
        shell.Friends.friendsList.maxFriendsCount = 10;
        shell.Friends.Answer = answer;

        Assert.Equal(answer, await Dispatch(shell, new AddFriendMediatorData { username = username }));
        Assert.Contains(notice, shell.Notices);
        Assert.False(Loading(shell));
    }

    [Theory]
    [InlineData(true, FriendTexts.Removed)]
    [InlineData(false, FriendTexts.RemoveFailed)]
    public async Task A_removal_shows_its_outcome(bool answer, string notice)
    {
        using var shell = new ShellFixture();
        shell.Friends.Answer = answer;
        var task = MainMenuMediatorManager.Invoke<RemoveFriendMediatorData, Task<bool>>(new RemoveFriendMediatorData { username = "ava" });
        // The task is handed to Finish before it is awaited, since awaiting alone would not
        // advance the shell.
        shell.Finish(task);

        Assert.Equal(answer, await task);
        // The whole log is compared, so a removal that also fetched the list again would fail
        // here.
        Assert.Equal(["RemoveFriend:ava"], shell.Friends.Calls);
        Assert.Contains(notice, shell.Notices);
    }

    /// <summary>
    /// The switches are read by position: the first governs online and offline toasts, the second
    /// friend requests, the third match requests. "101" therefore silences "asked" and "110"
    /// silences "match". A position past the end of the string counts as on, which is why "1" still
    /// shows "asked". An acceptance has no switch and appears even with "000".
    /// </summary>
    [Theory]
    [InlineData("111", "online", "<color=#16F625>x به میدان پای نهاد </color>")]
    [InlineData("011", "online", null)]
    [InlineData("111", "offline", "<color=#FF0B0B>x میدان را ترک کرد </color>")]
    [InlineData("0", "offline", null)]
    [InlineData("111", "match", "<color=#CF820D>x درخواست زورآزمایی دارد </color>")]
    [InlineData("110", "match", null)]
    [InlineData("111", "asked", "<color=#0DCFAC>درخواست برقراری پیمان از طرف x </color>")]
    [InlineData("101", "asked", null)]
    [InlineData("1", "asked", "<color=#0DCFAC>درخواست برقراری پیمان از طرف x </color>")]
    [InlineData("000", "accepted", "<color=#0DCFAC>x درخواست هم پیمانی شما را پذیرفت </color>")]
    public void Toasts_follow_their_switch_and_show_names_without_markup(string switches, string happening, string? toast)
    {
        using var shell = new ShellFixture();
        SettingConfig.friendNotificationStatus = switches;
        // The name carries its own colour tag. Only the toast's colour tag may remain in the
        // expected text, with the name cut down to x.
        const string name = "<color=red>x</color>";
        switch (happening)
        {
            case "online": shell.Friends.BecomeOnline(name); break;
            case "offline": shell.Friends.GoOffline(F("x", FriendState.Mutual, FriendStatus.Online, name)); break;
            case "match": shell.Friends.AskForMatch(name); break;
            case "asked": shell.Friends.Asked(name); break;
            default: shell.Friends.Accepted(name); break;
        }

        // The run is kept short so that the toast is read while its view is still active. Inactive
        // views are filtered out, so a silenced toast must give an empty list.
        shell.Run(0.5f);
        var shown = shell.Scene.FindComponents<NotificationView>().Where(v => v.Node.ActiveSelf).Select(v => v.notificationText!.Text).ToList();
        Assert.Equal(toast is null ? [] : [toast], shown);
    }

    /// <summary>
    /// Walks the flag through its ends in one shell: the friend's status returning to Online, a
    /// found match, a rejection and a cancellation. Each part leaves the flag down, so the next one
    /// starts from a known state.
    /// </summary>
    [Fact]
    public void The_friendly_search_flag_follows_the_players_own_requests_and_their_ends()
    {
        using var shell = new ShellFixture();
        var ava = F("ava", FriendState.Mutual, FriendStatus.Online);
        shell.Friends.Change(ava);
        shell.Friends.Answer = true;

        // The dispatch returns 0 straight away; the flag is checked only after the run that
        // follows.
        Assert.Equal(0, MainMenuMediatorManager.Invoke<RequestFriendlyMatchMediatorData, int>(new RequestFriendlyMatchMediatorData { targetFriendId = "id-ava" }));
        shell.Run(1);
        Assert.True(shell.Menu.IsMatchMaking());

        // The friend turned it down: the server's end of the request puts the friend back online.
        ava.status = FriendStatus.RequestedForFriendlyBattle;
        // The service holds this same Friend object, so changing its status and raising Changed
        // acts as a server update. Moving to RequestedForFriendlyBattle must keep the flag up;
        // only the later step back to Online drops it.
        shell.Friends.Changed();
        Assert.True(shell.Menu.IsMatchMaking());
        ava.status = FriendStatus.Online;
        shell.Friends.Changed();
        Assert.False(shell.Menu.IsMatchMaking());

        // Accepting a friend's request raises the flag just as sending one does.
        MainMenuMediatorManager.Invoke<AcceptFriendlyMatchMediatorData, int>(new AcceptFriendlyMatchMediatorData { targetFriend = "id-ava" });
        shell.Run(1);
        Assert.True(shell.Menu.IsMatchMaking());
        ((MainMenuManager)shell.Menu).OnReceiveMatchNotification(new Notification("n", "found", "not json", (int)NotficationCode.NotificationCodeFindMatch, "", DateTimeOffset.UtcNow, false));
        // The notification's text is not JSON and the flag still falls, so ending the search must
        // not depend on parsing that text.
        Assert.False(shell.Menu.IsMatchMaking());

        MainMenuMediatorManager.Invoke<AcceptFriendlyMatchMediatorData, int>(new AcceptFriendlyMatchMediatorData { targetFriend = "id-ava" });
        shell.Run(1);
        MainMenuMediatorManager.Invoke<RejectFriendlyMatchMediatorData, int>(new RejectFriendlyMatchMediatorData { targetFriendId = "id-ava" });
        shell.Run(1);
        Assert.False(shell.Menu.IsMatchMaking());

        MainMenuMediatorManager.Invoke<RequestFriendlyMatchMediatorData, int>(new RequestFriendlyMatchMediatorData { targetFriendId = "id-ava" });
        shell.Run(1);
        MainMenuMediatorManager.Invoke<CancelFriendlyMatchMediatorData, int>(new CancelFriendlyMatchMediatorData { targetFriendId = "id-ava" });
        shell.Run(1);
        Assert.False(shell.Menu.IsMatchMaking());
        // The exact order is checked, including the lower-case "reject" that the service logs. The
        // status changes and the match notification add no calls of their own.
        Assert.Equal(["RequestFriendlyBattle:id-ava", "AcceptFriendlyBattle:id-ava", "AcceptFriendlyBattle:id-ava", "rejectFriendlyBattle:id-ava", "RequestFriendlyBattle:id-ava", "CancelFriendlyBattle:id-ava"], shell.Friends.Calls);
    }

    /// <summary>
    /// Answer is left at its default, which makes each operation fail. Exactly one notice must
    /// appear, the flag must stay down, and the loading panel must be closed again, or the player
    /// would be stuck behind it.
    /// </summary>
    [Theory]
    [InlineData("request", FriendTexts.RequestMatchFailed)]
    [InlineData("accept", FriendTexts.AcceptMatchFailed)]
    [InlineData("cancel", FriendTexts.CancelMatchFailed)]
    [InlineData("reject", FriendTexts.RejectMatchFailed)]
    public void A_failed_friendly_operation_leaves_the_flag_and_says_so(string operation, string notice)
    {
        using var shell = new ShellFixture();
        _ = operation switch
        {
            "request" => MainMenuMediatorManager.Invoke<RequestFriendlyMatchMediatorData, int>(new RequestFriendlyMatchMediatorData { targetFriendId = "id-ava" }),
            "accept" => MainMenuMediatorManager.Invoke<AcceptFriendlyMatchMediatorData, int>(new AcceptFriendlyMatchMediatorData { targetFriend = "id-ava" }),
            "cancel" => MainMenuMediatorManager.Invoke<CancelFriendlyMatchMediatorData, int>(new CancelFriendlyMatchMediatorData { targetFriendId = "id-ava" }),
            _ => MainMenuMediatorManager.Invoke<RejectFriendlyMatchMediatorData, int>(new RejectFriendlyMatchMediatorData { targetFriendId = "id-ava" }),
        };
        shell.Run(1);

        Assert.Equal([notice], shell.Notices);
        Assert.False(shell.Menu.IsMatchMaking());
        Assert.False(Loading(shell));
    }

    /// <summary>
    /// Only ava has an open battle request, so only she causes a cancel call; bab was merely
    /// online. The answer is again the default failure, which for a player's own cancel shows
    /// CancelMatchFailed, yet here no notice may appear.
    /// </summary>
    [Fact]
    public void A_friend_who_leaves_while_asked_gets_a_silent_cancel_whatever_the_switches()
    {
        using var shell = new ShellFixture();
        SettingConfig.friendNotificationStatus = "000";
        shell.Friends.GoOffline(F("ava", FriendState.Mutual, FriendStatus.RequestedForFriendlyBattle));
        shell.Friends.GoOffline(F("bab", FriendState.Mutual, FriendStatus.Online));
        shell.Run(1);

        Assert.Equal(["CancelFriendlyBattle:id-ava"], shell.Friends.Calls);
        Assert.Empty(shell.Notices);
    }

    /// <summary>
    /// While the panel is closed, a change must leave the applier's list empty. Once it is open,
    /// the next change is applied at once: cyr is listed because the request awaits an answer,
    /// while dan, a request the player sent, is left out. The count reads 0 / 1 because cyr is
    /// offline but still counts as an entry.
    /// </summary>
    [Fact]
    public void A_list_change_refreshes_the_shown_list_only()
    {
        using var shell = new ShellFixture();
        shell.Friends.Change(F("ava", FriendState.Mutual, FriendStatus.Online));
        var list = shell.FriendList();
        shell.Friends.Change(F("bab", FriendState.Mutual, FriendStatus.Online));
        Assert.Empty(list.friendsList);

        shell.Buttons().OpenFriendListPanel();
        shell.Run(1);
        shell.Friends.Change(F("cyr", FriendState.PendingToAccept, FriendStatus.Offline), F("dan", FriendState.Requested, FriendStatus.Offline));
        Assert.Equal(["cyr"], list.friendsList.Select(f => f.username));
        Assert.Equal("<color=#16F625>0</color> / 1", list.friendsCountText!.Text);
    }

    [Fact]
    public void A_tapped_friend_toast_opens_the_friends_list()
    {
        using var shell = new ShellFixture();
        // A list is already held, so opening the panel needs no fetch.
        shell.Friends.HasList = true;
        MainMenuMediatorManager.Invoke<NotificationClickMediatorData, int>(new NotificationClickMediatorData { notificationType = NotificationType.FriendlyMatchRequest });
        shell.Run(1);

        Assert.True(shell.FriendList().panel!.activeSelf);
    }

    /// <summary>
    /// Sends the request and finishes its task on the shell, so callers can check notices and calls
    /// as soon as this returns.
    /// </summary>
    private static async Task<bool> Dispatch(ShellFixture shell, AddFriendMediatorData request)
    {
        var task = MainMenuMediatorManager.Invoke<AddFriendMediatorData, Task<bool>>(request);
        shell.Finish(task);
        return await task;
    }

    /// <summary>
    /// Inactive nodes are searched too, because the controller must be found even when its panel is
    /// hidden.
    /// </summary>
    private static bool Loading(ShellFixture shell) =>
        shell.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!.activeSelf;
}
