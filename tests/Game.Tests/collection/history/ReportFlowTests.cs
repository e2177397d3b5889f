/*
 * Plays one long story through a server that runs inside the test process, using two kinds of
 * client: raw connections that call server procedures directly, and the whole game client driven
 * through its panels. The steps share state in the server's store, in the preferences and
 * credentials that decide who the client signs in as, and in the set of admin names. Their order
 * matters: the match must exist before it is reported, the report before the moderator can review
 * and watch it, and the ban before the last launch. Small helpers at the end launch the client,
 * find panels in the active scene and pump the run until a condition holds.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Collection.Moderation;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.LocalServer;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Collection.History;

/// <summary>
/// Three players of one in-process local server: A and B play a match, B reports it in the whole
/// client, C (a moderator by the server's settings) reviews the report, bans B from the global chat
/// from the moderation panel and watches the match; A is refused every moderator's procedure, and
/// B's client covers the global chat for the ban's time.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ReportFlowTests
{
    /// <summary>
    /// The refusal loop sends these one shared payload that holds the fields of them all.
    /// GetReportedMatches is checked after the loop with its own typed request.
    /// </summary>
    private static readonly string[] ModeratorCalls =
    [
        Keys.GetReportedMatchUsers, Keys.UpdateReportStatus, Keys.DeleteReport, Keys.AdminReportedUsersList,
        Keys.AdminListReportsByUser, Keys.AdminArchiveUserReports, Keys.LimitationAdd,
    ];

    [Fact]
    public void A_reported_match_is_reviewed_watched_and_its_reported_player_banned_by_the_moderator()
    {
        // The server starts with this set empty and C's name is added later, because it is known
        // only once C's account exists. The test relies on the server reading this same instance
        // after its start, so a copy passed here would leave C without the role.
        var admins = new HashSet<string>(StringComparer.Ordinal);
        using var run = StartupHarness.Start(admins: admins);
        // The device id selects the account: connecting again with the same id gives the same
        // player. That lets B be a raw connection at one time and the whole client at another.
        var (deviceA, deviceB, deviceC) = ("device-a-" + Guid.NewGuid().ToString("N"), "device-b-" + Guid.NewGuid().ToString("N"), "device-c-" + Guid.NewGuid().ToString("N"));
        // Assigned inside the async blocks and used across several of them, so a and b are closed
        // by hand near the end and not by a using.
        RawPlayer a = null!;
        RawPlayer b = null!;
        string matchId = null!;
        string userB = null!;
        StartupHarness.Finish(async () =>
        {
            a = await RawPlayer.ConnectAsync(run.Server, deviceA);
            // B's raw connection closes at the end of this block, before the whole client signs in
            // from the same device.
            await using var first = await RawPlayer.ConnectAsync(run.Server, deviceB);
            userB = first.UserId;
            matchId = await a.LoseMatchAgainstAsync(first);

            // A reports one of B's global chat messages, for the moderation panel.
            Assert.True((await a.CallAsync(Keys.ReportUserMessage, new { chatId = "g", reportedFrom = "Global-Chat", reportedUsername = first.Session.Username, messageText = "<b>bad words</b>", reason = 2, description = "rude" })).success);
        });

        // B, in the whole client, reports the match: once sent, the second stays on the device.
        run.Preferences.SetString(Keys.AuthAsGuestDefaultKey, deviceB);
        Launch(run);
        var entry = HistoryEntry(run, matchId);
        // The message goes out with italic tags and outer spaces; the moderator's record further
        // down must read "he left early" without either.
        Report(run, entry, " <i>he</i> left early ");
        Assert.Contains(ReportTexts.ReportSent, Notices(run));
        Report(run, entry, "again");
        Assert.Contains(ReportTexts.DuplicateReport, Notices(run));

        // The same report sent raw is refused by the server, and A may not moderate.
        StartupHarness.Finish(async () =>
        {
            // This second raw connection of B stays open through the moderator's steps, so that it
            // can receive the notification of the ban.
            b = await RawPlayer.ConnectAsync(run.Server, deviceB);
            var again = await b.CallAsync(Keys.SendReportMatch, new SendMatchReportRequest { userMessage = "again", matchId = matchId });
            Assert.False(again.success);
            foreach (var rpc in ModeratorCalls)
            {
                var refused = await a.CallAsync(rpc, new { limit = 20, cursor = string.Empty, matchId, userId = userB, reportedUserId = userB, status = 2, note = "x", limitedFrom = "banned_from_global_chat", durationMinute = 60, reasonText = "x" });
                // The message is compared as well as the flag, so a refusal for some other cause,
                // such as a bad argument, would not pass as a role check.
                Assert.Equal((false, "the admin role is required"), (refused.success, refused.message));
            }

            var theirs = await a.CallAsync(Keys.GetReportedMatches, new GetReportedMatchRequest { userId = userB, cursor = string.Empty });
            Assert.Equal((false, "the admin role is required"), (theirs.success, theirs.message));
        });

        // C, named a moderator in the server's settings, finds B among the reporters.
        StartupHarness.Finish(async () =>
        {
            // C has not connected yet. The account is made on the server first because the admin
            // set holds user names, and the role has to be there when the client loads C's
            // profile.
            var (account, _) = await run.Server.Services.Accounts.GetOrCreateByDeviceAsync(deviceC, null);
            await run.Server.Services.PlayerSetup.EnsureAsync(account);
            admins.Add(account.Username);
        });
        // A new device for C: B's stored session goes with the old one.
        run.Credentials.Delete(Keys.PlayerSessionKey);
        run.Preferences.SetString(Keys.AuthAsGuestDefaultKey, deviceC);
        Launch(run);
        Assert.Contains("admin", MultiplayerManager.profile.role ?? []);
        var buttons = Scene(run).FindComponent<MainMenuBtnFunction>(includeInactive: true)!;
        buttons.OpenUserReportersPanel();
        var reporters = Scene(run).FindComponent<ReportersListApplier>(includeInactive: true)!;
        Assert.True(run.Pump(() => reporters.rows.Active.Count == 1), "B is not listed as a reporter");
        // The count is 1 although B tried three times: one report was sent, one was stopped on the
        // device and one was refused by the server.
        Assert.Equal((userB, "1"), (reporters.rows.Active[0].userId, reporters.rows.Active[0].count!.Text));

        reporters.rows.Active[0].Click();
        var reported = Scene(run).FindComponent<ReportedMatchApplier>(includeInactive: true)!;
        Assert.True(run.Pump(() => reported.visualMatchHistoryRecords.Any(r => r.Node.ActiveSelf)), "B's reported match is not shown");
        var record = reported.visualMatchHistoryRecords[0];
        Assert.Equal((matchId, "he left early", ReportTexts.StatusTexts[0]), (record.MatchId, record.userMessageText!.Text, record.statusText!.Text));
        // The dropdown has to be usable and not just visible, since the next step changes the
        // status through it.
        Assert.True(record.statusDropdown!.Interactable && record.adminObject[0]!.ActiveSelf);

        // Choosing the option sends nothing; the update click does. Option 1 of the dropdown is
        // stored as status 2, which the database read below confirms.
        record.statusDropdown.SetValueWithoutNotify(1);
        record.OnUpdateStatusClick();
        Assert.True(run.Pump(() => Notices(run).Contains(ReportTexts.StatusUpdated)), "the status was not set");
        // Read from the table itself, so the check does not rest on what the client shows after
        // its own request.
        Assert.Equal(2, run.Server.Services.Database.Read(c => ReportStatusOf(c, userB, matchId)));

        // The moderation panel: B's chat report, then a ban from the global chat.
        buttons.OpenReportsPanel();
        var moderation = Scene(run).FindComponent<ReportManagementController>(includeInactive: true)!;
        var players = moderation.reportedUsersListApplier!;
        Assert.True(run.Pump(() => players.rows.Active.Count == 1), "B is not listed as reported");
        players.rows.Active[0].OnClick();
        var reports = moderation.userReportsListApplier!;
        Assert.True(run.Pump(() => reports.rows.Active.Count == 1), "B's chat report is not shown");
        // Sent in bold tags with reason 2, the report is shown without the tags and with the
        // reason's label in place of the number.
        Assert.Equal(("bad words", "آزار"), (reports.rows.Active[0].messageText!.Text, reports.rows.Active[0].reasonText!.Text));
        reports.blockReasonInputField!.SetTextWithoutNotify("  insults ");
        // The source and duration dropdowns stay as they opened. The checks below show what that
        // gives: a ban from the global chat lasting about an hour.
        reports.blockButton!.Click();
        Assert.True(run.Pump(() => Notices(run).Contains(ModerationTexts.BanApplied)), "the ban was not applied");

        // C watches the reported match through the replay hand-over.
        record.OnWatchClick();
        run.PumpToScene(SceneDirector.Battle);
        var config = run.Link.matchConfig;
        Assert.Equal((MatchType.Spectator, matchId), (config.matchType, config.matchId));
        // The DONE message shows that the recorded messages were handed over with the match, and
        // not its id alone.
        Assert.Contains(config.messagesList!, m => m!.opCode == (int)OpCode.OpCode_DONE);

        // B hears of the ban and the room refuses its message while the ban lasts.
        var limitation = Assert.Single(JsonConvert.DeserializeObject<Veyloran.Game.Core.Data.Player.Profile>(run.Server.Services.Players.Get(userB, PlayerKeys.Profile)!)!.limitations!);
        Assert.Equal(UserLimitationData.BannedFromGlobalChat, limitation.limitedFrom);
        StartupHarness.Finish(async () =>
        {
            var before = JsonConvert.DeserializeObject<ReceiveLimitationNotificationContent>((await b.NotificationAsync(NotficationCode.NotificationCodeReceiveLimitation)).Content)!;
            // Comparing the expiry with the stored profile ties the notification to this very ban.
            Assert.Equal((UserLimitationData.BannedFromGlobalChat, limitation.expireTime), (before.limitedFrom, before.expireTime));
            const string Hello = """{"type":0,"message":"سلام"}""";
            // A sends the same text first and succeeds, so B's refusal comes from the ban and not
            // from the message.
            await a.WriteGlobalAsync(Hello);
            var refused = await Assert.ThrowsAnyAsync<Exception>(() => b.WriteGlobalAsync(Hello));
            Assert.Contains("global chat", refused.Message, StringComparison.Ordinal);
            // B's raw connection has to be closed before the whole client signs in as B again.
            await a.DisposeAsync();
            await b.DisposeAsync();
        });

        // B's whole client again: the global chat is covered with the ban's count-down, and a send gets the handler's notice.
        run.Credentials.Delete(Keys.PlayerSessionKey);
        run.Preferences.SetString(Keys.AuthAsGuestDefaultKey, deviceB);
        Launch(run);
        var chat = Scene(run).FindComponent<GlobalChatApplier>(includeInactive: true)!;
        chat.Open();
        chat.Init([], Scene(run).FindComponent<LoadingController>(includeInactive: true));
        var cover = chat.chatView!.chatDisabler!;
        // Checked without pumping: the cover must be up as soon as Init returns.
        Assert.True(cover.Node.ActiveSelf);
        // The hour is 3600 seconds; the 100 below it leave room for the steps since the ban.
        Assert.InRange(cover.remainingTimeTimer!.timer, 3500, 3600);
        Assert.NotEmpty(cover.remainingTimeTimer.timerText!.Text);
        chat.chatView.chatInputField!.Text = "سلام";
        // Called on the view directly, past the cover, so that the refusal of the send itself is
        // reached.
        chat.chatView.SendMessage();
        Assert.True(run.Pump(() => Notices(run).Contains(SendGlobalMessageHandler.LimitedNotice)), "the send was not refused with its notice");
    }

    /// <summary>
    /// With no matching row ExecuteScalar gives null, which Convert turns into 0, so a missing
    /// report fails the comparison with 2 instead of throwing here.
    /// </summary>
    private static int ReportStatusOf(Microsoft.Data.Sqlite.SqliteConnection c, string reporter, string matchId)
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT status FROM match_reports WHERE reporter_id = $r AND match_id = $m";
        command.Parameters.AddWithValue("$r", reporter);
        command.Parameters.AddWithValue("$m", matchId);
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Looked up on every call because launches and the replay change the active scene. A scene
    /// must already be loaded.
    /// </summary>
    private static Scene Scene(StartupHarness run) => run.Host.Scenes.ActiveScene!;

    /// <summary>
    /// Set the device id, and drop the old session when changing player, before calling this.
    /// Reaching the scene is not the end of it: the second pump waits for the menu's buttons,
    /// searched for without inactive nodes.
    /// </summary>
    private static void Launch(StartupHarness run)
    {
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Pump(() => Scene(run).FindComponent<MainMenuBtnFunction>() is not null);
    }

    /// <summary>
    /// The search also returns inactive notices, so the filter keeps those on show.
    /// </summary>
    private static List<string> Notices(StartupHarness run) =>
        [.. Scene(run).FindComponents<MiniNoticeViewItem>(includeInactive: true).Where(n => n.Active).Select(n => n.text!.Text)];

    /// <summary>
    /// The record belongs to the scene it was found in, so look it up again after another launch.
    /// </summary>
    private static VisualMatchHistoryRecord HistoryEntry(StartupHarness run, string matchId)
    {
        Scene(run).FindComponent<MainMenuBtnFunction>(includeInactive: true)!.OpenMatchHistoryPanel();
        var applier = Scene(run).FindComponent<MatchHistoryApplier>(includeInactive: true)!;
        Assert.True(run.Pump(() => applier.visualMatchHistoryRecords.Any(e => e.Node.ActiveSelf && e.matchId == matchId)), "the match is not in B's history");
        return applier.visualMatchHistoryRecords.First(e => e.matchId == matchId);
    }

    /// <summary>
    /// The send is started and not awaited, because the client has to be pumped while it runs. The
    /// form must close both for a report that is sent and for a duplicate held back, as the test
    /// uses this for both.
    /// </summary>
    private static void Report(StartupHarness run, VisualMatchHistoryRecord entry, string message)
    {
        entry.OnReportClick();
        var form = ReportMatchPopUpView.Instance!;
        Assert.True(run.Pump(() => form.Node.ActiveSelf), "the report form did not open");
        form.userMessage!.SetTextWithoutNotify(message);
        var send = form.SendReportAsync();
        Assert.True(run.Pump(() => send.IsCompleted && !form.Node.ActiveSelf), "the report form did not close");
    }
}
