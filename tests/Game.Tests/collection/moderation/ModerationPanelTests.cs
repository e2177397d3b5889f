/*
 * Exercises the admin moderation screens inside a main menu built by ShellFixture, with server
 * replies scripted on shell.Link.Fake. A test sets an answer, opens the player list through
 * Players or one player's reports through OpenPlayer, lets shell.Run deliver the reply, and then
 * checks labels, notices and request payloads. The answer has to be set before the action that
 * sends the request. Controller finds the ReportManagementController, whose two appliers hold the
 * list of reported players and the list of one player's reports. The fake records its calls, so
 * counts include those made by the helpers.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Collection.Moderation;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Ui.Loading;
using Veyloran.Realtime.Testing;
using static Veyloran.Game.Tests.Collection.History.MatchReportTests;

namespace Veyloran.Game.Tests.Collection.Moderation;

/// <summary>The moderation panel in the real main menu over the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ModerationPanelTests
{
    /// <summary>
    /// A fixed offset of 3:30 with no daylight saving, so the expected dates do not depend on the
    /// machine's own zone data.
    /// </summary>
    private static readonly TimeZoneInfo Tehran = TimeZoneInfo.CreateCustomTimeZone("Tehran", TimeSpan.FromHours(3.5), "Tehran", "Tehran");

    /// <summary>
    /// 22:00 UTC on 19 March 2024 is 01:30 on the 20th at +3:30, the first day of 1403, while in
    /// UTC it is still the last day of 1402. The 1403/12/30 row covers the extra day of a leap
    /// year. The text without a zone mark gives the same date as the one with Z, so it is read as
    /// UTC, not as device time. Text that is no date comes back unchanged, and null becomes empty.
    /// </summary>
    [Theory]
    [InlineData("2024-03-19T22:00:00Z", "Tehran", "1403/01/01")]
    [InlineData("2024-03-19T22:00:00Z", "UTC", "1402/12/29")]
    [InlineData("2025-03-20T12:00:00Z", "UTC", "1403/12/30")]
    [InlineData("2025-03-21T12:00:00Z", "UTC", "1404/01/01")]
    [InlineData("2024-03-19 22:00:00", "Tehran", "1403/01/01")]
    [InlineData("not a date", "UTC", "not a date")]
    [InlineData("", "UTC", "")]
    [InlineData(null, "Tehran", "")]
    public void A_reports_time_is_the_persian_date_in_the_devices_zone(string? createdAt, string zone, string expected)
    {
        var item = new ReportViewItem();
        // The zone is handed over here, so the conversion can be checked on a bare row without a
        // scene.
        item.Construct(zone == "UTC" ? TimeZoneInfo.Utc : Tehran);

        Assert.Equal(expected, item.ToPersianDateString(createdAt));
    }

    /// <summary>
    /// Numbers with no entry in the tables are shown as digits: reasons 0 and 5, and states 0 and
    /// 7. The other rows get their Persian words.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "0", "در انتظار")]
    [InlineData(1, 2, "اسپم", "تأیید شده")]
    [InlineData(3, 3, "محتوای نامناسب", "رد شده")]
    [InlineData(4, 7, "سایر", "7")]
    [InlineData(5, 0, "5", "0")]
    public void A_report_row_shows_its_reason_and_state_from_the_tables(int reason, int status, string reasonText, string statusText)
    {
        using var shell = new ShellFixture();
        // Noon in UTC is the first day of the year in every device zone within eleven hours of it.
        var row = Assert.Single(OpenPlayer(shell, "u1", Report("r1", reason, status, "2024-03-20T12:00:00Z")));

        Assert.Equal((reasonText, statusText), (row.reasonText!.Text, row.statusText!.Text));
        // Report wraps the reporter's name and part of the message in tags, and the expected texts
        // have none, so the row strips markup before showing it.
        Assert.Equal(("ali", "Global-Chat", "bad words", "rude", "1403/01/01"), (row.reporterText!.Text, row.reportedFromText!.Text, row.messageText!.Text, row.descriptionText!.Text, row.createdAtText!.Text));
        // Rich text is off on the message label as well, so anything tag-like left in a player's
        // message is drawn as plain characters.
        Assert.False(row.messageText.Style.RichText);
    }

    [Fact]
    public void The_reported_players_are_listed_as_received_on_reused_rows()
    {
        using var shell = new ShellFixture();
        // The first opening needs three rows. A last date that cannot be parsed, or is empty, does
        // not stop the list from loading.
        Players(shell, ("u1", "<b>bad</b>", 3, "2024-03-19T22:00:00Z"), ("u2", "worse", 5, "yesterday"), ("u3", "x", 1, ""));
        Players(shell, ("u2", "worse", 6, "2024-03-20T01:00:00Z"));

        var applier = Controller(shell).reportedUsersListApplier!;
        // The second list has one player, yet Made is still 3: its row came from the three made
        // before, and the other two are no longer active.
        Assert.Equal(3, applier.rows.Made);
        var row = Assert.Single(applier.rows.Active);
        // The last report time is shown exactly as received, unlike the time in a report row,
        // which is turned into a Persian date.
        Assert.Equal(("worse", "6", "2024-03-20T01:00:00Z"), (row.usernameText!.Text, row.countText!.Text, row.lastReportedAtText!.Text));
        Assert.Contains("{\"limit\":20,\"cursor\":\"\"}", Payload(shell.Link.Fake.CallsOf(Keys.AdminReportedUsersList)[0]), StringComparison.Ordinal);

        shell.Link.Fake.Answer(Keys.AdminListReportsByUser, FakeAnswer.Success("{\"reports\":[]}"));
        row.OnClick();
        shell.Run(1);
        // The id comes from the clicked row. Since that row was reused, u2 also proves that its
        // old player was replaced and not only its labels.
        Assert.Equal("""{"reportedUserId":"u2","limit":20,"cursor":""}""", Payload(Assert.Single(shell.Link.Fake.CallsOf(Keys.AdminListReportsByUser))));
        Assert.True(Controller(shell).userReportsListApplier!.Node.ActiveSelf);

        // An empty list opens no profile.
        Controller(shell).userReportsListApplier!.OpenProfile();
        shell.Run(1);
        Assert.Empty(shell.Link.Fake.CallsOf(Keys.GetProfile));
    }

    [Fact]
    public void A_refused_list_offers_to_try_again_and_the_overlay_comes_down()
    {
        using var shell = new ShellFixture();
        // Scripted before the panel opens, because opening it sends the list request at once.
        shell.Link.Fake.Answer(Keys.AdminReportedUsersList, FakeAnswer.Refusal("the admin role is required"));

        shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenReportsPanel();
        shell.Run(1);

        var popup = Assert.Single(shell.Popups);
        Assert.Equal(("هشدار", "دوباره"), (popup.title, popup.submitText));
        Assert.True(Controller(shell).reportedUsersListApplier!.Node.ActiveSelf);
        // The loading overlay must be taken down on the failure path too, or it would stay over
        // the popup's retry button.
        Assert.False(shell.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!.activeSelf);
        // Submitting the popup repeats the same request, which makes the second recorded call.
        popup.submit!();
        shell.Run(1);
        Assert.Equal(2, shell.Link.Fake.CallsOf(Keys.AdminReportedUsersList).Count);
    }

    /// <summary>
    /// Both actions work on the player set by OpenUserReport. With none set they return without a
    /// request, even when the ban arguments are valid.
    /// </summary>
    [Fact]
    public void Archive_and_ban_do_nothing_before_a_player_is_opened()
    {
        using var shell = new ShellFixture();
        var controller = Controller(shell);

        controller.OnArchiveCurrentUser();
        controller.OnBlockCurrentUser(60, ModerationTexts.GlobalChatKey, "x");
        shell.Run(1);

        Assert.Empty(shell.Link.Fake.CallsOf(Keys.AdminArchiveUserReports));
        Assert.Empty(shell.Link.Fake.CallsOf(Keys.LimitationAdd));
    }

    /// <summary>
    /// The first two numbers are dropdown positions, not values: duration 0 is 60 minutes, 3 is
    /// 1440 (one day) and 6 is 43200 (30 times 1440). Target 0 is the global chat and 1 the clan
    /// chat. A reason of spaces is trimmed to empty and the ban is still sent, while tags in a
    /// reason go to the server untouched.
    /// </summary>
    [Theory]
    [InlineData(6, 1, "   ", 43200, "banned_from_clan_chat", "")]
    [InlineData(0, 0, "  spam links ", 60, "banned_from_global_chat", "spam links")]
    [InlineData(3, 1, "<b>rude</b>", 1440, "banned_from_clan_chat", "<b>rude</b>")]
    public void A_ban_sends_the_chosen_minutes_chat_and_trimmed_reason(int duration, int target, string reason, int minutes, string key, string sent)
    {
        using var shell = new ShellFixture();
        var panel = Controller(shell).userReportsListApplier!;
        OpenPlayer(shell, "u1", Report("r1", 1, 1, ""));
        Assert.Equal(ModerationTexts.Durations, panel.blockDurationDropdown!.Options);
        Assert.Equal(ModerationTexts.Targets, panel.blockSourceDropdown!.Options);
        Assert.Equal((0, 0), (panel.blockDurationDropdown.Value, panel.blockSourceDropdown.Value));

        // The values are set without change events, so the payload can only be right if the panel
        // reads its controls when the button is clicked.
        panel.blockDurationDropdown.SetValueWithoutNotify(duration);
        panel.blockSourceDropdown.SetValueWithoutNotify(target);
        panel.blockReasonInputField!.SetTextWithoutNotify(reason);
        panel.blockButton!.Click();
        shell.Run(1);

        var payload = JObject.Parse(Payload(Assert.Single(shell.Link.Fake.CallsOf(Keys.LimitationAdd))));
        Assert.Equal(("u1", key, minutes, sent), ((string?)payload["userId"], (string?)payload["limitedFrom"], (int)payload["durationMinute"]!, (string?)payload["reasonText"]));
        Assert.Contains(ModerationTexts.BanApplied, shell.Notices);
        Assert.Equal(string.Empty, panel.blockReasonInputField.Text);
        // Only the reason is cleared after a ban; the duration and chat stay chosen for the next
        // one.
        Assert.Equal((duration, target), (panel.blockDurationDropdown.Value, panel.blockSourceDropdown.Value));
    }

    [Fact]
    public void A_refused_ban_keeps_the_reason_and_shows_the_error()
    {
        using var shell = new ShellFixture();
        var panel = Controller(shell).userReportsListApplier!;
        OpenPlayer(shell, "u1", Report("r1", 1, 1, ""));
        shell.Link.Fake.Answer(Keys.LimitationAdd, FakeAnswer.Refusal("the admin role is required"));
        panel.blockReasonInputField!.SetTextWithoutNotify("spam");

        panel.blockButton!.Click();
        shell.Run(1);

        Assert.Contains(ModerationTexts.BanFailed, shell.Notices);
        // The typed reason survives a refusal, so the admin can press the button again without
        // writing it anew.
        Assert.Equal("spam", panel.blockReasonInputField.Text);
    }

    [Fact]
    public void An_archive_goes_back_and_reloads_the_players_and_a_failed_one_stays()
    {
        using var shell = new ShellFixture();
        Players(shell, ("u1", "bad", 1, ""));
        var panel = Controller(shell).userReportsListApplier!;
        OpenPlayer(shell, "u1", Report("r1", 1, 1, ""));

        shell.Link.Fake.Answer(Keys.AdminArchiveUserReports, FakeAnswer.TransportError());
        panel.archiveButton!.Click();
        shell.Run(1);
        Assert.True(panel.Node.ActiveSelf);
        // The single call is the one made by Players, so a failed archive neither leaves the panel
        // nor reloads the list.
        Assert.Single(shell.Link.Fake.CallsOf(Keys.AdminReportedUsersList));

        shell.Link.Fake.Answer(Keys.AdminArchiveUserReports, FakeAnswer.Success("{\"archivedCount\":1}"));
        panel.archiveButton.Click();
        // Runs longer than the other steps because two replies follow each other: the archive's,
        // then that of the list reload it starts.
        shell.Run(2);
        // Index 1, because the failed attempt is recorded as call 0.
        Assert.Equal("""{"reportedUserId":"u1"}""", Payload(shell.Link.Fake.CallsOf(Keys.AdminArchiveUserReports)[1]));
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(2, shell.Link.Fake.CallsOf(Keys.AdminReportedUsersList).Count);
        Assert.True(Controller(shell).reportedUsersListApplier!.Node.ActiveSelf);
        Assert.False(shell.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!.activeSelf);
    }

    [Fact]
    public void The_profile_button_opens_the_reported_players_profile()
    {
        using var shell = new ShellFixture();
        shell.Link.Fake.Answer(Keys.GetProfile, FakeAnswer.Success("{\"username\":\"bad-one\"}"));
        OpenPlayer(shell, "u1", Report("r1", 1, 1, ""), Report("r2", 2, 1, ""));

        Controller(shell).userReportsListApplier!.OpenProfile();
        shell.Run(1);

        // OpenPlayer passes only the id u1, so the name in this request must come from the loaded
        // reports. That is also why an empty report list opens no profile.
        Assert.Contains("\"username\":\"bad-one\"", Payload(Assert.Single(shell.Link.Fake.CallsOf(Keys.GetProfile))), StringComparison.Ordinal);
        Assert.True(shell.Scene.FindComponent<ProfilePanelController>()!.Node.ActiveSelf);
    }

    /// <summary>
    /// Searches inactive nodes too, since tests ask for the controller before its panel has been
    /// opened.
    /// </summary>
    private static ReportManagementController Controller(ShellFixture shell) => shell.Scene.FindComponent<ReportManagementController>(includeInactive: true)!;

    /// <summary>
    /// One report as the server sends it. The reported player is fixed to u1 and bad-one, so a test
    /// that opens another id still gets reports naming u1.
    /// </summary>
    private static JObject Report(string id, int reason, int status, string createdAt) => new()
    {
        ["id"] = id,
        ["reportedFrom"] = "Global-Chat",
        ["reporterId"] = "ali-id",
        ["reporterUsername"] = "<b>ali</b>",
        ["reportedId"] = "u1",
        ["reportedUsername"] = "bad-one",
        ["reason"] = reason,
        ["description"] = "rude",
        ["status"] = status,
        ["createdAt"] = createdAt,
        ["messageText"] = "bad <i>words</i>",
    };

    /// <summary>
    /// Scripts the list and opens the panel, which adds one AdminReportedUsersList call each time;
    /// tests that count those calls must include it.
    /// </summary>
    private static void Players(ShellFixture shell, params (string Id, string Name, int Count, string Last)[] users)
    {
        var reply = new JObject { ["users"] = new JArray(users.Select(u => new JObject { ["reportedUserId"] = u.Id, ["reportedUsername"] = u.Name, ["reportCount"] = u.Count, ["lastReportedAt"] = u.Last })) };
        shell.Link.Fake.Answer(Keys.AdminReportedUsersList, FakeAnswer.Success(reply.ToString()));
        shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenReportsPanel();
        shell.Run(1);
    }

    /// <summary>
    /// Goes straight to the player's reports without loading the player list first. The result is a
    /// copy of the active rows, so it does not follow later reloads.
    /// </summary>
    private static List<ReportViewItem> OpenPlayer(ShellFixture shell, string userId, params JObject[] reports)
    {
        shell.Link.Fake.Answer(Keys.AdminListReportsByUser, FakeAnswer.Success(new JObject { ["reports"] = new JArray(reports) }.ToString()));
        Controller(shell).OpenUserReport(userId);
        shell.Run(1);
        return [.. Controller(shell).userReportsListApplier!.rows.Active];
    }
}
