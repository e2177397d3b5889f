/*
 * Covers the player's report form, the list of reported matches with its moderator controls, and
 * the list of reporters. OpenForm, OpenReported and OpenReporters each script the reply, open the
 * panel as the game would and run the shell until it is filled. Checks go two ways: on what the
 * panel shows and, through Payload, on the exact JSON sent to the server. Moderator tests call
 * Admin before opening a list. The role sits in the process-wide profile, which is why the class
 * shares the collection for such state.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Ui.Panels;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Collection.History;

/// <summary>Reporting a match from its history entry and reviewing reports, in the real main menu over the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MatchReportTests
{
    /// <summary>
    /// The first report is sent and leaves a guard on the device; the second attempt for the same
    /// match is stopped by that guard before any call is made.
    /// </summary>
    [Fact]
    public void A_match_is_reported_once_from_a_device_and_the_form_closes_either_way()
    {
        using var shell = new ShellFixture();
        var form = OpenForm(shell, "m1");
        form.userMessage!.SetTextWithoutNotify("  <b>cheat</b> <i>!</i>  ");

        form.SendReport();
        shell.Run(1);

        // Trimmed first, then stripped: the blank between the tags stays.
        Assert.Equal("""{"userMessage":"cheat !","matchId":"m1"}""", Payload(Assert.Single(shell.Link.Fake.CallsOf(Keys.SendReportMatch))));
        // The guard is a preference named after the match id. Reports on other matches have their
        // own key and are not held back by it.
        Assert.Equal(" ", shell.Preferences.GetString("m1"));
        Assert.Contains(ReportTexts.ReportSent, shell.Notices);
        Assert.False(form.Node.ActiveSelf);

        OpenForm(shell, "m1").SendReport();
        shell.Run(1);

        // Still the one call from before: the duplicate was answered on the device, with its own
        // notice.
        Assert.Single(shell.Link.Fake.CallsOf(Keys.SendReportMatch));
        Assert.Contains(ReportTexts.DuplicateReport, shell.Notices);
        Assert.False(form.Node.ActiveSelf);
        // Both attempts are recorded for analytics, the unsent one too. The quotes in the search
        // text keep longer event names from matching.
        Assert.Equal(2, shell.Analytics.Records.Count(r => r.ToString()!.Contains("\"report_match\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A refusal is final for the form: it closes with the failure notice. After a transport error
    /// the form stays open without that notice, so the written text is not lost.
    /// </summary>
    [Theory]
    [InlineData("refused", true)]
    [InlineData("transport", false)]
    public void A_report_the_server_did_not_take_leaves_no_guard(string answer, bool closes)
    {
        using var shell = new ShellFixture();
        shell.Link.Fake.Answer(Keys.SendReportMatch, answer == "refused" ? FakeAnswer.Refusal("not your match") : FakeAnswer.TransportError());
        var form = OpenForm(shell, "m1");
        // A message made of tags alone is empty after stripping, and it is sent all the same.
        form.userMessage!.SetTextWithoutNotify("<color=red></color>");

        form.SendReport();
        shell.Run(1);

        Assert.Contains("\"userMessage\":\"\"", Payload(Assert.Single(shell.Link.Fake.CallsOf(Keys.SendReportMatch))), StringComparison.Ordinal);
        // The guard is written only after the server took the report, otherwise a failed attempt
        // would block the next one.
        Assert.False(shell.Preferences.HasKey("m1"));
        Assert.Equal(closes, shell.Notices.Contains(ReportTexts.ReportFailed));
        Assert.Equal(!closes, form.Node.ActiveSelf);
    }

    /// <summary>
    /// States 1 to 3 select option state minus 1, so state 2 selects option 1. States outside that
    /// range get the text for unknown, and the option is held at the nearest end: 0 selects option
    /// 0 and 4 selects option 2.
    /// </summary>
    [Theory]
    [InlineData(0, "نامشخص", 0)]
    [InlineData(1, "در انتظار بررسی", 0)]
    [InlineData(2, "تایید شده", 1)]
    [InlineData(3, "رد شده", 2)]
    [InlineData(4, "نامشخص", 2)]
    public void A_record_shows_its_state_and_selects_it_in_the_status_list(int status, string text, int option)
    {
        using var shell = new ShellFixture();
        var record = Assert.Single(OpenReported(shell, Report("m1", status, null)));

        Assert.Equal((text, option), (record.statusText!.Text, record.statusDropdown!.Value));
        Assert.Equal(ReportTexts.StatusTexts, record.statusDropdown.Options);
        // A missing note is shown as a dash.
        Assert.Equal("-", record.adminNoteText!.Text);
    }

    [Fact]
    public void A_player_without_the_role_sees_no_moderator_controls_but_can_watch()
    {
        using var shell = new ShellFixture();
        // Both texts carry markup: the player's message holds a link and the note a bold tag, and
        // only their plain words may be shown.
        var record = Assert.Single(OpenReported(shell, Report("m1", 1, "<b>seen</b>", message: "<a href=\"https://x\">link</a>")));

        Assert.False(record.adminObject[0]!.ActiveSelf);
        Assert.False(record.statusDropdown!.Interactable || record.updateStatusButton!.Interactable || record.deleteReportButton!.Interactable);
        Assert.Equal(("link", "seen"), (record.userMessageText!.Text, record.adminNoteText!.Text));
        // Rich text is off for the player's message, so anything that still looked like a tag
        // would be drawn as plain letters.
        Assert.False(record.userMessageText.Style.RichText);
        // Opened from the menu without naming a reporter, the list asks for the signed-in player's
        // own reports.
        Assert.Contains("\"userId\":\"me-id\"", Payload(Assert.Single(shell.Link.Fake.CallsOf(Keys.GetReportedMatches))), StringComparison.Ordinal);

        // The handlers are called directly, past the disabled controls, to show that they send
        // nothing by themselves without the role. Option 2 differs from the kept option 0, so an
        // unchanged value is not what stops the update.
        record.statusDropdown.SetValueWithoutNotify(2);
        record.OnUpdateStatusClick();
        record.OnDeleteReportClick();
        record.OnWatchClick();
        shell.Run(1);

        Assert.Empty(shell.Link.Fake.CallsOf(Keys.UpdateReportStatus));
        Assert.Empty(shell.Link.Fake.CallsOf(Keys.DeleteReport));
        // Watching stays open to the player. It asks with the reporter's id, while a replay from
        // the own history sends null.
        Assert.Equal("""{"userId":"reporter-id","matchId":"m1"}""", Payload(Assert.Single(shell.Link.Fake.CallsOf(Keys.GetReportedMatchRecords))));
    }

    [Fact]
    public void A_moderator_sets_a_state_once_and_a_refusal_puts_the_list_back()
    {
        using var shell = new ShellFixture();
        // The role is given before the list opens, so the rows are filled for a moderator.
        Admin();
        var record = Assert.Single(OpenReported(shell, Report("m1", 1, null), reporter: "reporter-id"));
        Assert.True(record.adminObject[0]!.ActiveSelf && record.statusDropdown!.Interactable);

        // The kept state: nothing to send.
        record.OnUpdateStatusClick();
        shell.Run(1);
        Assert.Empty(shell.Link.Fake.CallsOf(Keys.UpdateReportStatus));

        shell.Link.Fake.Answer(Keys.UpdateReportStatus, FakeAnswer.Refusal("no"));
        // The value is set without a notification, so the click alone is what sends it.
        record.statusDropdown.SetValueWithoutNotify(2);
        record.OnUpdateStatusClick();
        shell.Run(1);
        // The refused option 2 is taken back to option 0, the one for the state the server still
        // holds, and the text does not change.
        Assert.Equal((0, "در انتظار بررسی"), (record.statusDropdown.Value, record.statusText!.Text));
        Assert.Contains(ReportTexts.StatusFailed, shell.Notices);
        // A refusal does not reload the list: the only load so far is the one that opened it.
        Assert.Single(shell.Link.Fake.CallsOf(Keys.GetReportedMatches));

        // Accepted: the state shows and the same reporter's list is loaded again.
        shell.Link.Fake.Answer(Keys.UpdateReportStatus, FakeAnswer.Success());
        record.statusDropdown.SetValueWithoutNotify(1);
        record.OnUpdateStatusClick();
        shell.Run(1);
        // Option 1 goes out as state 2, the reverse of the mapping used for showing. Call 0 was
        // the refused one, hence index 1. The missing note is sent as an empty text.
        Assert.Equal("""{"matchId":"m1","userId":"reporter-id","status":2,"note":""}""", Payload(shell.Link.Fake.CallsOf(Keys.UpdateReportStatus)[1]));
        Assert.Contains(ReportTexts.StatusUpdated, shell.Notices);
        Assert.Equal(2, shell.Link.Fake.CallsOf(Keys.GetReportedMatches).Count);
        Assert.All(shell.Link.Fake.CallsOf(Keys.GetReportedMatches), c => Assert.Contains("\"userId\":\"reporter-id\"", Payload(c), StringComparison.Ordinal));
    }

    /// <summary>
    /// The report starts in state 3 with no note, so the update shows that saving a note sends the
    /// existing state along with it.
    /// </summary>
    [Fact]
    public void A_moderator_edits_the_note_and_deletes_the_report()
    {
        using var shell = new ShellFixture();
        Admin();
        var record = Assert.Single(OpenReported(shell, Report("m1", 3, null), reporter: "reporter-id"));
        var editor = shell.Scene.FindComponent<EditReportCommentPopUp>(includeInactive: true)!;

        record.OnEditCommentClick();
        shell.Run(1);
        Assert.True(editor.Node.ActiveSelf);
        // The editor starts empty for a missing note; the dash shown in the row is not carried
        // into it.
        Assert.Equal(string.Empty, editor.noteInput!.Text);
        editor.noteInput.SetTextWithoutNotify("  <b>cheated</b> ");
        editor.submitButton!.Click();
        shell.Run(1);

        // The note travels by the same call as a state change, trimmed and stripped of its tags.
        Assert.Equal("""{"matchId":"m1","userId":"reporter-id","status":3,"note":"cheated"}""", Payload(Assert.Single(shell.Link.Fake.CallsOf(Keys.UpdateReportStatus))));
        Assert.Equal("cheated", record.adminNoteText!.Text);
        Assert.False(editor.Node.ActiveSelf);

        // The delete is refused first and accepted second, both clicked on the same row, which has
        // to stay usable after the refusal.
        shell.Link.Fake.Answer(Keys.DeleteReport, FakeAnswer.Refusal("gone"));
        record.OnDeleteReportClick();
        shell.Run(1);
        Assert.Contains(ReportTexts.DeleteFailed, shell.Notices);
        shell.Link.Fake.Answer(Keys.DeleteReport, FakeAnswer.Success());
        record.OnDeleteReportClick();
        shell.Run(1);
        Assert.Equal("""{"matchId":"m1","userId":"reporter-id"}""", Payload(shell.Link.Fake.CallsOf(Keys.DeleteReport)[1]));
        Assert.Contains(ReportTexts.ReportDeleted, shell.Notices);
        // Three loads in all fit the opening, the saved note and the accepted delete; the refused
        // delete adds none.
        Assert.Equal(3, shell.Link.Fake.CallsOf(Keys.GetReportedMatches).Count);
    }

    [Fact]
    public void The_reporters_list_reuses_its_rows_and_a_row_opens_that_reporters_matches()
    {
        using var shell = new ShellFixture();
        var applier = shell.Scene.FindComponent<ReportersListApplier>(includeInactive: true)!;
        // Three reporters are shown first, then two in another order and with a changed count, so
        // the second filling has to reuse rows and overwrite their texts.
        OpenReporters(shell, ("a-id", "<b>Ali</b>", 3), ("b-id", "Bahar", 1), ("c-id", "Cyrus", 12));
        OpenReporters(shell, ("c-id", "Cyrus", 12), ("a-id", "Ali", 4));

        // Made counts the rows created over both openings; the second needed no new one.
        Assert.Equal(3, applier.rows.Made);
        Assert.Equal([("c-id", "Cyrus", "12"), ("a-id", "Ali", "4")], applier.rows.Active.Select(r => (r.userId, r.nameText!.Text, r.count!.Text)));
        // The row left over is switched off but remains under the parent, so only active children
        // are counted.
        Assert.Equal(2, applier.itemsParent!.Children.Count(c => c.ActiveSelf));
        Assert.Contains("\"limit\":50", Payload(shell.Link.Fake.CallsOf(Keys.GetReportedMatchUsers)[0]), StringComparison.Ordinal);

        // The load is made to fail so that the retry below can show whether the reporter's id was
        // kept.
        shell.Link.Fake.Answer(Keys.GetReportedMatches, FakeAnswer.TransportError());
        applier.rows.Active[0].Click();
        shell.Run(1);
        Assert.Contains("\"userId\":\"c-id\"", Payload(Assert.Single(shell.Link.Fake.CallsOf(Keys.GetReportedMatches))), StringComparison.Ordinal);

        // A failed load tries the same reporter again.
        Assert.Single(shell.Popups).submit!();
        shell.Run(1);
        // The first try and the retry both ask for "c-id", the reporter of the clicked row, and
        // not for the signed-in player.
        Assert.All(shell.Link.Fake.CallsOf(Keys.GetReportedMatches), c => Assert.Contains("\"userId\":\"c-id\"", Payload(c), StringComparison.Ordinal));
        Assert.Equal(2, shell.Link.Fake.CallsOf(Keys.GetReportedMatches).Count);
    }

    /// <summary>Gives the signed-in player the moderator's role, as the server's profile would.</summary>
    internal static void Admin()
    {
        // The changed profile is assigned back, so the role holds even where the getter hands out
        // a copy.
        var profile = MultiplayerManager.profile;
        profile.role = ["admin"];
        MultiplayerManager.profile = profile;
    }

    /// <summary>
    /// A call's arguments can hold other strings besides the payload, so the last one that starts
    /// with a brace is taken. It throws when there is none.
    /// </summary>
    internal static string Payload(FakeCall call) => call.Arguments.OfType<string>().Last(a => a.StartsWith('{'));

    private static ReportMatchPopUpView OpenForm(ShellFixture shell, string matchId)
    {
        // The summary has nothing but an id, which is all the form needs from its entry.
        shell.Link.Fake.Answer(Keys.GetMatchesSummery, FakeAnswer.Success(JsonConvert.SerializeObject(new MatchSummeryResponse { matches = [new Summary { matchId = matchId }] })));
        shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenMatchHistoryPanel();
        shell.Run(2);
        var entry = shell.Scene.FindComponent<MatchHistoryApplier>(includeInactive: true)!.visualMatchHistoryRecords.Single(e => e.Node.ActiveSelf);
        entry.OnReportClick();
        shell.Run(1);
        var form = ReportMatchPopUpView.Instance!;
        Assert.True(form.Node.ActiveSelf);
        // The form has to come up for this match and empty, so text from an earlier report does
        // not carry over.
        Assert.Equal((matchId, string.Empty), (form.matchId, form.userMessage!.Text));
        return form;
    }

    /// <summary>
    /// A report by "reporter-id" about a match that "me" won against "other". The reporter is
    /// neither of the two players, so a wrong id in a request shows up at once.
    /// </summary>
    internal static ReportedMatchSummary Report(string matchId, int status, string? note, string message = "cheat") => new()
    {
        userId = "reporter-id",
        reportedUserId = "other-id",
        userMessage = message,
        reportStatus = status,
        adminNote = note,
        summary = new Summary
        {
            matchId = matchId,
            lastMatchDataUpdate = new LastMatchDataUpdate
            {
                winnerIndex = 0,
                players = [new Player { userData = new UserData { userName = "me", userId = "me-id", displayName = "منم" } }, new Player { userData = new UserData { userName = "other", userId = "other-id", displayName = "دیگری" } }],
            },
        },
    };

    private static List<VisualReportedMatchRecord> OpenReported(ShellFixture shell, ReportedMatchSummary report, string? reporter = null)
    {
        shell.Link.Fake.Answer(Keys.GetReportedMatches, FakeAnswer.Success(JsonConvert.SerializeObject(new ReportedMatchSummaryResponse { matches = [report] })));
        var controller = shell.Scene.FindComponent<MatchHistoryController>(includeInactive: true)!;
        // Without a reporter the list is opened by the menu button, as a player does it; with one,
        // the controller is asked for that reporter directly.
        if (reporter is null)
        {
            shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenReportedMatchesPanel();
        }
        else
        {
            controller.OpenReportsForPlayer(reporter);
        }

        shell.Run(2);
        Assert.Empty(shell.Popups);
        var applier = controller.reportedMatchApplier!;
        Assert.True(applier.Node.ActiveSelf);
        return [.. applier.visualMatchHistoryRecords.Where(r => r.Node.ActiveSelf)];
    }

    private static void OpenReporters(ShellFixture shell, params (string Id, string Name, int Count)[] users)
    {
        // The reply is built by hand, so the client's own types have to read these keys: ("a-id",
        // "Ali", 4) becomes an object with userId, displayName and reportCount.
        var reply = new JObject { ["users"] = new JArray(users.Select(u => new JObject { ["userId"] = u.Id, ["reportCount"] = u.Count, ["displayName"] = u.Name })), ["nextCursor"] = "" };
        shell.Link.Fake.Answer(Keys.GetReportedMatchUsers, FakeAnswer.Success(reply.ToString()));
        shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenUserReportersPanel();
        shell.Run(2);
    }
}
