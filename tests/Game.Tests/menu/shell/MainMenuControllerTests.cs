/*
 * Builds the main menu in its real scene through ShellFixture, then presses, waits or delivers a
 * server message and reads the result from the controller, the notices, the pop-ups and the fake
 * services. Data the menu must find at its start goes in through the fixture's `before` callback,
 * since the scene is already loaded when the constructor returns. `Finish` runs frames until a
 * started task ends, and `Run` advances game time. Profile, pick-ups and the trophy buffer are
 * static, so the class joins the collection for process-wide state.
 */
using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Loading;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>The main menu's shell in its real scene: the search gates and refusals, the searching screen, the badges and the start of the menu.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MainMenuControllerTests
{
    /// <summary>
    /// A row with neither notice nor pop-up must reach the server; any other row must stop before
    /// it. Level 5 and level 6 are the two sides of the special-match gate, and the test-market row
    /// shows level 5 passing it. The first column is more than a label: the test compares it with
    /// "banned" and "searching already" to prepare those states, so renaming a row means changing
    /// the comparison too.
    /// </summary>
    public static TheoryData<string, int, MatchType, bool, string?, string?> Gates => new()
    {
        { "searching already", 3, MatchType.normalMatch, false, MainMenuController.AlreadySearchingNotice, null },
        { "banned", 9, MatchType.normalMatch, false, null, MainMenuController.WarningTitle },
        { "level 5, special", 5, MatchType.specialMatch, false, "نیازمند حداقل سطح 6", null },
        { "level 5, special, test market", 5, MatchType.specialMatch, true, null, null },
        { "level 6, special", 6, MatchType.specialMatch, false, null, null },
        { "level 1, normal", 1, MatchType.normalMatch, false, null, null },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_search_press_passes_its_gates_before_any_call(string gate, int level, MatchType type, bool testMarket, string? notice, string? popup)
    {
        using var shell = new ShellFixture(level, testMarket);
        if (gate == "banned")
        {
            // The edited profile is assigned back, so the change arrives whether the getter hands
            // out a reference or a copy. The limit ends one hour from now and is therefore still
            // in force when the button is pressed.
            var profile = MultiplayerManager.profile;
            profile.limitations = [new UserLimitationData { limitedFrom = UserLimitationData.BannedFromMatchmaking, expireTime = MultiplayerManager.DateTimeNow.AddHours(1).ToUnixTimeSeconds() }];
            MultiplayerManager.profile = profile;
        }

        // The server's answer is prepared for refused rows as well, so a call count of zero is the
        // work of the gate and not of a missing answer.
        shell.Link.Fake.Answer(Keys.FindMatch, FakeAnswer.Success("{}"));
        if (gate == "searching already")
        {
            // The friendly-match path sets the searching state without calling FindMatch, which
            // keeps the expected count for this row at zero.
            shell.Menu.SetFriendlyMatchFindingActive(true);
        }

        shell.Finish(shell.Controller.FindMatch(type));

        // One flag drives four checks: a passed gate means one call, the search screen up and the
        // press buttons hidden, and a refusal means the exact opposite.
        var searched = notice is null && popup is null;
        Assert.Equal(searched ? 1 : 0, shell.Link.Fake.CallsOf(Keys.FindMatch).Count);
        Assert.Equal(searched, shell.Controller.IsSearchScreenActive);
        Assert.Equal(searched, shell.Controller.findingMatchPanel!.activeSelf);
        Assert.Equal(!searched, shell.Controller.findMatchBtnsPanel!.activeSelf);
        if (notice is not null)
        {
            Assert.Contains(notice, shell.Notices);
        }

        if (popup is not null)
        {
            var shown = Assert.Single(shell.Popups);
            // A null cancel text and an empty one are accepted alike. The content is matched only
            // at its two ends because the time left stands between them.
            Assert.Equal((popup, MainMenuController.OkText, string.Empty), (shown.title, shown.submitText, shown.cancleText ?? string.Empty));
            Assert.StartsWith(MainMenuController.LimitedStart, shown.content, StringComparison.Ordinal);
            Assert.EndsWith(MainMenuController.LimitedEnd, shown.content, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Only the larger units are named and the rest is cut off: 90 seconds gives 1 minute and drops
    /// 30 seconds, while 3700 gives 1 hour and 1 minute and drops 40 seconds. A unit of zero is
    /// left out, so 3600 shows the hour alone. Seconds appear only below one minute, as with 30.
    /// </summary>
    [Theory]
    [InlineData(30, "30 ثانیه ")]
    [InlineData(90, "1 دقیقه ")]
    [InlineData(3600, "1 ساعت ")]
    [InlineData(3700, "1 ساعت 1 دقیقه ")]
    public void A_blocked_player_is_told_the_hours_minutes_or_seconds_left(long penalty, string middle)
    {
        Assert.Equal(MainMenuController.BlockedStart + middle + MainMenuController.BlockedEnd, MainMenuController.BlockedText(penalty));
    }

    /// <summary>
    /// Three searches run one after another on the same menu, so each refusal must also clear the
    /// searching state; otherwise the next press would stop at the already-searching gate and never
    /// receive its own answer.
    /// </summary>
    [Fact]
    public void The_servers_refusals_end_the_searching_state_with_their_pop_up_or_notice()
    {
        using var shell = new ShellFixture();
        shell.Link.Fake.Answer(Keys.FindMatch, FakeAnswer.Success("{\"isBlocked\":true,\"penaltyRemainingTime\":3700}"));
        shell.Finish(shell.Controller.FindMatch(MatchType.normalMatch));

        var blocked = Assert.Single(shell.Popups);
        Assert.Equal((MainMenuController.NoticeTitle, MainMenuController.BlockedText(3700)), (blocked.title, blocked.content));
        Assert.False(shell.Controller.IsSearchScreenActive);

        shell.Link.Fake.Answer(Keys.FindMatch, FakeAnswer.Success("{\"isDraining\":true}"));
        shell.Finish(shell.Controller.FindMatch(MatchType.normalMatch));
        Assert.Equal((MainMenuController.NoticeTitle, MainMenuController.DrainingContent), (shell.Popups[^1].title, shell.Popups[^1].content));

        // A failed call gives a short notice instead of a pop-up, which is why the count stays at
        // the two from the blocked and draining answers.
        shell.Link.Fake.Answer(Keys.FindMatch, FakeAnswer.TransportError());
        shell.Finish(shell.Controller.FindMatch(MatchType.normalMatch));
        Assert.Equal(2, shell.Popups.Count);
        Assert.Contains(MainMenuController.UnknownRefusalNotice, shell.Notices);
        Assert.False(shell.Controller.IsSearchScreenActive);
        Assert.True(shell.Controller.findMatchBtnsPanel!.activeSelf);
    }

    /// <summary>
    /// Hiding the search screen and ending the search are separate things. After the timeout the
    /// menu still counts as match making, so a new press only shows the screen again, and a start
    /// message that comes late must still open the battle.
    /// </summary>
    [Fact]
    public void After_forty_seconds_the_buttons_return_a_press_brings_the_search_back_and_a_later_match_still_loads_the_battle()
    {
        using var shell = new ShellFixture();
        shell.Link.Fake.Answer(Keys.FindMatch, FakeAnswer.Success("{}"));
        shell.Finish(shell.Controller.FindMatch(MatchType.normalMatch));
        Assert.True(shell.Controller.matchMakingTimer!.Node.ActiveInHierarchy);

        // At half a second per frame, 39 seconds are 78 frames and leave the screen up; three more
        // frames make 40.5 seconds and cross the limit.
        shell.Run(39);
        Assert.True(shell.Controller.IsSearchScreenActive);
        shell.Run(1.5f);
        Assert.False(shell.Controller.IsSearchScreenActive);
        Assert.True(shell.Controller.findMatchBtnsPanel!.activeSelf);
        Assert.True(shell.Menu.IsMatchMaking());

        // This press is answered by the already-searching gate: the notice appears and the number
        // of FindMatch calls remains one, yet the searching panel and its cancel button come back.
        shell.Finish(shell.Controller.FindMatch(MatchType.normalMatch));
        Assert.Contains(MainMenuController.AlreadySearchingNotice, shell.Notices);
        Assert.Single(shell.Link.Fake.CallsOf(Keys.FindMatch));
        var searching = shell.Scene.FindComponent<FindMatchLoadingController>(includeInactive: true)!;
        shell.Run(1);
        Assert.True(searching.findingMatchPanel!.activeSelf);
        Assert.True(searching.cancleBtn!.Node.ActiveInHierarchy);

        // The screen that was brought back times out as well, so the start message below arrives
        // while no search screen is showing.
        shell.Run(41);
        Assert.False(shell.Controller.IsSearchScreenActive);
        // The message is serialized and passed straight to the concrete manager's receive method,
        // as UTF-8 JSON under the start-match code, so no realtime socket takes part.
        var start = JsonConvert.SerializeObject(new StartMessage { matchData = new MatchData() });
        ((MainMenuManager)shell.Menu).OnReceiveMatchState(new MatchState("m-1", (long)OpCode.OpCode_START_MATCH, Encoding.UTF8.GetBytes(start), null));
        shell.Run(1);
        Assert.Equal([3], shell.BattleLoads);
    }

    [Fact]
    public void A_found_match_that_cannot_be_joined_ends_the_search_with_the_unknown_notice()
    {
        using var shell = new ShellFixture();
        shell.Link.Fake.Answer(Keys.FindMatch, FakeAnswer.Success("{}"));
        shell.Finish(shell.Controller.FindMatch(MatchType.normalMatch));
        Assert.True(shell.Controller.IsSearchScreenActive);

        // Joining is made to fail before the notification is delivered, because handling that
        // notification is what triggers the join. The failure must clear both the screen and the
        // match-making state, or later presses would be refused.
        shell.Link.Fake.Answer("JoinMatchAsync", FakeAnswer.TransportError("the match is gone"));
        var found = JsonConvert.SerializeObject(new FindMatchNotfication { MatchId = "m-1", MatchType = MatchType.normalMatch });
        ((MainMenuManager)shell.Menu).OnReceiveMatchNotification(new Notification("n", "found", found, (int)NotficationCode.NotificationCodeFindMatch, "", DateTimeOffset.UtcNow, false));
        shell.Run(1);

        Assert.False(shell.Controller.IsSearchScreenActive);
        Assert.False(shell.Menu.IsMatchMaking());
        Assert.Contains(MainMenuController.UnknownRefusalNotice, shell.Notices);
        Assert.Empty(shell.BattleLoads);
    }

    [Fact]
    public void Cancel_hides_the_search_at_once_and_leaves_the_servers_queue()
    {
        using var shell = new ShellFixture();
        shell.Link.Fake.Answer(Keys.FindMatch, FakeAnswer.Success("{}"));
        shell.Finish(shell.Controller.FindMatch(MatchType.normalMatch));

        // The task is kept and not yet finished, so the next check proves that the screen goes
        // away in the synchronous part of the cancel, before any frame runs or the server answers.
        var cancel = shell.Controller.CancelFindMatch();
        Assert.False(shell.Controller.IsSearchScreenActive);
        shell.Finish(cancel);

        Assert.Single(shell.Link.Fake.CallsOf(Keys.LeaveMatch));
        Assert.False(shell.Menu.IsMatchMaking());
    }

    [Fact]
    public void The_friend_badges_count_the_friends_online_and_show_requests_and_friendly_battles()
    {
        using var shell = new ShellFixture();
        var applier = shell.Applier;
        // Of these four only the mutual friends who are online or in a match count, giving 2. The
        // offline friend is left out, and so is the requested one although online; a request in
        // that state does not light the request badge either.
        shell.Friends.Change(
            new Friend { state = FriendState.Mutual, status = FriendStatus.Online },
            new Friend { state = FriendState.Mutual, status = FriendStatus.InMatch },
            new Friend { state = FriendState.Mutual, status = FriendStatus.Offline },
            new Friend { state = FriendState.Requested, status = FriendStatus.Online });

        Assert.Equal("2", applier.onlineFriendCount!.Text);
        Assert.False(applier.friendReqNotif!.ActiveSelf);
        Assert.False(applier.friendlyBattleReqNotif!.ActiveSelf);

        // The new list replaces the old one. A mutual friend waiting on a friendly battle still
        // counts as online, giving 1, and lights the battle badge, while an offline player in
        // PendingToAccept lights the request badge.
        shell.Friends.Change(
            new Friend { state = FriendState.Mutual, status = FriendStatus.PendingToAcceptFriendlyBattle },
            new Friend { state = FriendState.PendingToAccept, status = FriendStatus.Offline });

        Assert.Equal("1", applier.onlineFriendCount.Text);
        Assert.True(applier.friendReqNotif.ActiveSelf);
        Assert.True(applier.friendlyBattleReqNotif.ActiveSelf);
    }

    /// <summary>
    /// Each row fills just one of the two lists, so either source has to light the badge without
    /// help from the other.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_arrival_lights_the_inbox_badge_when_either_list_holds_an_unread_entry(bool message, bool announcement)
    {
        using var shell = new ShellFixture();
        var badge = shell.Applier.unReadNotificationObject!;
        Assert.False(badge.ActiveSelf);

        if (message)
        {
            shell.Inbox.Receive(new NotificationResponse { Id = "m", createTime = 1766000001 });
        }

        if (announcement)
        {
            shell.Clans.Announce(new NotificationResponse { Id = "a", createTime = 1766000002 });
        }

        Assert.True(badge.ActiveSelf);
    }

    /// <summary>
    /// The limit is exclusive: 3000 milliseconds stays quiet and 3001 warns. The controller's link
    /// is swapped for a stub after the menu has started, and the four frames that follow give the
    /// monitor time to read the new ping.
    /// </summary>
    [Theory]
    [InlineData(3000, false)]
    [InlineData(3001, true)]
    public void The_bad_connection_warning_shows_only_above_three_seconds_of_ping(long ping, bool shown)
    {
        using var shell = new ShellFixture();
        var (link, stub) = LinkStub.Create();
        stub.Ping = ping;
        shell.Controller.multiplayerManager = link;
        shell.Run(2);

        Assert.Equal(shown, shell.Scene.FindComponent<ConnectionMonitorController>(includeInactive: true)!.panel!.activeSelf);
    }

    [Theory]
    [InlineData(FriendlyMatchType.FriendlyClan, 1)]
    [InlineData(FriendlyMatchType.FriendlyFriend, 0)]
    public void Back_from_a_clan_friendly_battle_the_menu_opens_the_clan_panel(FriendlyMatchType friendly, int opened)
    {
        // The sink has to exist before the fixture, because the line it looks for is written while
        // the fixture's constructor loads the menu. The match config is set in `before` for the
        // same reason.
        using var log = new CaptureLogSink();
        using var shell = new ShellFixture(level: 5, before: f => f.Link.Manager.SetMatchConfig(new MatchConfig { matchType = MatchType.friendlyBattel, friendlyMatchType = friendly }));

        Assert.Equal(opened == 1, shell.Scene.FindComponent<Veyloran.Game.Social.Clan.ClanController>()!.IsShown);
        Assert.Equal(opened == 1, log.Contains(MainMenuController.ClanFriendlyLine));
    }

    [Fact]
    public void The_start_counts_the_trophies_from_the_last_shown_value_and_remembers_the_stored_one()
    {
        using var shell = new ShellFixture(before: _ =>
        {
            ResourcesBuffer.takookBuffer = 180;
            var profile = MultiplayerManager.profile;
            profile.takook = 620;
            MultiplayerManager.profile = profile;
        });
        var header = shell.Scene.FindComponent<MiniProfileApplier>(includeInactive: true)!;

        // The buffer already holds the stored 620 while the header is still counting, so the text
        // must be read frame by frame to see the count.
        Assert.Equal(620, ResourcesBuffer.takookBuffer);
        var shown = new List<int>();
        for (var frame = 0; frame < 16; frame++)
        {
            shell.Host.RunFrame();
            shown.Add(int.Parse(header.takookMonitor!.Text, System.Globalization.CultureInfo.InvariantCulture));
        }

        // At least one frame must show a value from 180 up to but not including 620, which rules
        // out a direct jump to the final number; the sixteen frames, eight seconds, must end on
        // 620.
        Assert.True(shown.Exists(t => t is >= 180 and < 620), string.Join(",", shown));
        Assert.Equal(620, shown[^1]);

        // 620 trophies are the second arena after the first: the profile's arena follows, the highest count is kept.
        Assert.Equal(2, MultiplayerManager.profile.arenaId);
        Assert.Equal(620, shell.Preferences.GetInt(Keys.MaxReachedTakook));
        Assert.Equal(["return"], shell.Inbox.Reminders);
    }

    [Fact]
    public void The_menu_panel_refresh_runs_without_shop_data_and_again_when_the_panel_is_shown()
    {
        using var shell = new ShellFixture(before: _ =>
        {
            // The two kills just picked up are held back from the stored 5, so the first refresh
            // shows 5 - 2 = 3. They are then set to zero, and the next refresh shows the full 5.
            MultiplayerManager.pickUps = new PickUps { kills = 2 };
            MultiplayerManager.seasonDataAndState = new SeasonDataAndState
            {
                Season = new Season { BattlePass = new BattlePassData { StepCount = 3, Steps = [new(), new()] } },
                BattlePassState = new BattlePassState { KillCount = 5 },
            };
        });
        var battlePass = shell.Scene.FindComponent<MainMenuBattlePassBtn>(includeInactive: true)!;
        Assert.Equal("3 / 3", battlePass.text!.Text);
        Assert.Equal(0, MultiplayerManager.pickUps!.kills);
        Assert.False(shell.Applier.shopBtnLight!.ActiveSelf);

        shell.Inbox.messages = new ListNotificationResponse { notifications = [new NotificationResponse { Id = "x", createTime = 1766000003 }] };
        // Switching the node off and on enables the panel again, which reruns its refresh; this
        // reads the inbox anew and brings the battle pass text up to date.
        shell.Applier.Node.SetActive(false);
        shell.Applier.Node.SetActive(true);

        Assert.True(shell.Applier.unReadNotificationObject!.ActiveSelf);
        Assert.Equal("5 / 3", battlePass.text.Text);
    }

    [Fact]
    public void Level_locks_follow_the_players_level_and_its_rise()
    {
        // Level 4 is below both limits. Rising to 5 opens the clan button only, as the match lock
        // stays closed at that level.
        using var shell = new ShellFixture(level: 4);
        var applier = shell.Applier;
        Assert.Equal((true, true), (applier.clanLockObject!.ActiveSelf, applier.matchLockObject!.ActiveSelf));
        Assert.Equal("سطح 5", applier.clanRequiredLevelText!.Text);

        shell.Link.Fake.Answer(Keys.GetProfile, FakeAnswer.Success("{\"userId\":\"me-id\",\"playerXP\":0,\"playerNextLevelXP\":100,\"playerLevel\":5}"));
        shell.Finish(shell.Menu.RefreshProfile(notify: true));

        Assert.Equal((false, true), (applier.clanLockObject.ActiveSelf, applier.matchLockObject.ActiveSelf));
    }

    [Fact]
    public void Leaving_the_menu_removes_its_handlers_and_the_exit_pop_up_quits_on_its_cancel_button()
    {
        // The fake services outlive the scene, so a handler the menu failed to remove would go on
        // being called after the menu is gone. The listener counts are checked above zero first,
        // which gives the later zeros their meaning.
        using var shell = new ShellFixture();
        Assert.True(shell.Clans.Listeners > 0 && shell.Friends.Listeners > 0 && shell.Inbox.Listeners > 0);

        shell.Controller.OpenExitPanel();
        var exit = Assert.Single(shell.Popups);
        Assert.Equal((MainMenuController.ExitTitle, MainMenuController.StayText, MainMenuController.LeaveText), (exit.title, exit.submitText, exit.cancleText));
        // The roles are turned round in this pop-up: submit means staying and carries no action,
        // and the cancel button is the one that quits.
        Assert.Null(exit.submit);
        exit.cancle!();
        Assert.True(shell.Host.QuitRequested);

        shell.Host.Scenes.LoadScene(Engine.Scenes.SceneDirector.Battle);
        shell.Host.RunFrame();
        Assert.Equal((0, 0, 0), (shell.Clans.Listeners, shell.Friends.Listeners, shell.Inbox.Listeners));
    }

    [Fact]
    public void Losing_the_focus_with_a_locked_chest_and_none_unlocking_sets_the_reminder_and_regaining_it_deletes_it()
    {
        using var shell = new ShellFixture(before: _ => MultiplayerManager.chestQueue = new ChestQueue
        {
            slots = [new ChestQueueData { chest = new ChestData { id = "c", status = ChestStatus.Locked } }, null],
        });

        // The order of the recorded entries matters: "return" comes from the menu's start,
        // "forgot" from losing the focus and the deletion from regaining it. The empty second slot
        // shows that null entries in the queue are tolerated.
        shell.Host.SetFocus(false);
        shell.Host.SetFocus(true);

        Assert.Equal(["return", "forgot", "delete 8"], shell.Inbox.Reminders);
    }
}
