/*
 * Draws the report form, the reported matches and the moderation panel of the real client and
 * samples the pictures to see that texts and buttons leave pixels where they are laid out. Both
 * tests first make the run's own account a moderator, so in the first one the same player sends
 * the report and reviews it. What the client cannot produce alone is supplied beforehand: an ended
 * match written to the server's store, or chat reports sent by raw players. The areas to sample
 * come from the live scene, so the panel must stay as it was when the picture was taken.
 */
using Newtonsoft.Json;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Collection.Moderation;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Collection.Heroes;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Storage;

namespace Veyloran.Game.Tests.Collection.History;

/// <summary>The report form, a moderator's reported matches and the moderation panel drawn over the in-process local server; the pictures are kept under out/.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ReportRenderingTests
{
    [Fact]
    public void The_report_form_and_a_moderators_reported_match_are_drawn_with_their_texts()
    {
        using var run = new HeroRun();
        Moderator(run);
        Record(run, "reported-match");

        run.Buttons.OpenMatchHistoryPanel();
        var history = run.Scene.FindComponent<MatchHistoryApplier>(includeInactive: true)!;
        Assert.True(run.Pump(() => history.visualMatchHistoryRecords.Any(e => e.Node.ActiveSelf)), "the history did not show the match");
        history.visualMatchHistoryRecords[0].OnReportClick();
        var form = ReportMatchPopUpView.Instance!;
        form.userMessage!.Insert("حریف <b>زودتر</b> از بازی رفت");
        // The run is stepped on so that the picture shows the form opened and with its text in
        // place.
        run.Step(1000);
        using (var shot = HeroRenderingTests.Render(run, "report-match.png"))
        {
            // Sampling is limited to the text's own rectangle, so light pixels elsewhere on the
            // form do not count.
            Assert.True(HeroRenderingTests.Bright(shot, form.userMessage.TextComponent!.Rect!.WorldBounds), "the message is not written");
        }

        var send = form.SendReportAsync();
        // The report has to reach the server before the moderator's panel opens, since that panel
        // lists what the server holds.
        run.Await(send);
        run.Buttons.OpenReportedMatchesPanel();
        var reported = run.Scene.FindComponent<ReportedMatchApplier>(includeInactive: true)!;
        Assert.True(run.Pump(() => reported.visualMatchHistoryRecords.Any(r => r.Node.ActiveSelf)), "the reported match is not shown");
        run.Step(1000);

        using var list = HeroRenderingTests.Render(run, "reported-admin.png");
        var record = reported.visualMatchHistoryRecords[0];
        // The second word was typed in bold tags, and the moderator must see the sentence without
        // them.
        Assert.Equal(("حریف زودتر از بازی رفت", "در انتظار بررسی"), (record.userMessageText!.Text, record.statusText!.Text));
        foreach (var label in new[] { record.userMessageText, record.statusText, record.adminNoteText!, record.statusDropdown!.Caption! })
        {
            // One channel above 150 is enough for a pixel to count as writing, which allows
            // coloured text: (40, 160, 40) passes, (150, 150, 150) does not.
            Assert.True(HeroRenderingTests.Any(list, label.Rect!.WorldBounds, p => p.Red > 150 || p.Green > 150 || p.Blue > 150), label.Node.Name + " is not written");
        }

        // Both conditions are needed to tell red from white: (220, 60, 60) passes, while white has
        // enough red but fails on green.
        Assert.True(HeroRenderingTests.Any(list, record.deleteReportButton!.Node.Rect!.WorldBounds, p => p.Red > 180 && p.Green < 110), "the moderator's delete button is not drawn");
    }

    [Fact]
    public void The_moderation_panel_draws_a_players_reports_and_the_ban_controls()
    {
        using var run = new HeroRun();
        Moderator(run);
        var rude = Guid.NewGuid().ToString("N");
        StartupHarness.Finish(async () =>
        {
            // Both connections close at the end of the block; the reports they leave on the server
            // are what the panel reads afterwards.
            await using var reporter = await RawPlayer.ConnectAsync(run.Server, "device-r-" + Guid.NewGuid().ToString("N"));
            await using var reported = await RawPlayer.ConnectAsync(run.Server, "device-" + rude);
            // The order counts: the tagged message goes first, so it is the older one when the
            // rows are checked below.
            foreach (var (text, reason) in new[] { ("<color=red>پیام زشت</color>", 2), ("تبلیغ کانال", 1) })
            {
                Assert.True((await reporter.CallAsync(Keys.ReportUserMessage, new { chatId = "g", reportedFrom = "Global-Chat", reportedUsername = reported.Session.Username, messageText = text, reason, description = "بی‌ادبی" })).success);
            }
        });

        run.Buttons.OpenReportsPanel();
        var moderation = run.Scene.FindComponent<ReportManagementController>(includeInactive: true)!;
        Assert.True(run.Pump(() => moderation.reportedUsersListApplier!.rows.Active.Count == 1), "the reported player is not listed");
        moderation.reportedUsersListApplier!.rows.Active[0].OnClick();
        var reports = moderation.userReportsListApplier!;
        Assert.True(run.Pump(() => reports.rows.Active.Count == 2), "the reports are not shown");
        // The ban is filled in but not sent here. The chosen duration matters only for its
        // caption, which is looked for in the picture.
        reports.blockDurationDropdown!.SetValueWithoutNotify(3);
        reports.blockReasonInputField!.Insert("توهین در چت");
        run.Step(1000);

        using var shot = HeroRenderingTests.Render(run, "moderation.png");
        // Newest first, as the server answers.
        var row = reports.rows.Active[1];
        // The report sent first is at index 1 of the two, without its colour tags and with reason
        // 2 shown as a label.
        Assert.Equal(("پیام زشت", "آزار"), (row.messageText!.Text, row.reasonText!.Text));
        // The day depends on the clock, so only the shape is checked. The digit class in .NET also
        // matches Persian digits.
        Assert.Matches(@"^\d{4}/\d{2}/\d{2}$", row.createdAtText!.Text);
        foreach (var label in new[] { row.messageText, row.reporterText!, row.createdAtText, reports.blockDurationDropdown.Caption!, reports.blockSourceDropdown!.Caption! })
        {
            Assert.True(HeroRenderingTests.Any(shot, label.Rect!.WorldBounds, p => p.Red > 150 || p.Green > 150 || p.Blue > 150), label.Node.Name + " is not written");
        }
    }

    /// <summary>Gives the run's account the moderator's role in the server's own store, then has the client fetch its profile again.</summary>
    private static void Moderator(HeroRun run)
    {
        var profile = run.Stored<Veyloran.Game.Core.Data.Player.Profile>(PlayerKeys.Profile);
        profile.role = ["admin"];
        // The whole profile is stored under one key, so the existing one is read, changed and
        // written back; a fresh object would wipe the account's other values.
        StartupHarness.Finish(() => run.Server.Services.Players.SetAsync(run.Me, PlayerKeys.Profile, JsonConvert.SerializeObject(profile)));
        run.Await(run.Harness.Link.RefreshProfile());
        // Stops the test here if the role did not reach the client, before a missing panel gives a
        // less clear failure.
        Assert.Contains("admin", MultiplayerManager.profile.role ?? []);
    }

    /// <summary>An ended match of the player against a second account, as the server keeps it.</summary>
    private static void Record(HeroRun run, string matchId)
    {
        // The order in the players list gives winnerIndex its meaning: index 1 is the opponent, so
        // the run's player lost.
        var me = new Player { userData = new UserData { userId = run.Me, userName = MultiplayerManager.profile.username, displayName = MultiplayerManager.profile.displayName, takook = 420 }, characters = [] };
        // The opponent lives only in this record; no account is created for it.
        var other = new Player { userData = new UserData { userId = "other-id", userName = "other", displayName = "<b>حریف</b>", takook = 380 }, characters = [] };
        StartupHarness.Finish(() => run.Server.Services.Players.UpdateAsync(unit =>
        {
            // Starts the match 7200 seconds, two hours, before the host's clock, so its age
            // follows the run's time and not the machine's.
            MatchRecordStore.Begin(unit, matchId, run.Me, "other-id", new DateTimeOffset(run.Harness.Host.Clock.UtcNow).ToUnixTimeSeconds() - 7200);
            MatchRecordStore.Append(unit, matchId, new RecordedMessage((int)OpCode.OpCode_DONE, 5, "{}"));
            MatchRecordStore.Finish(unit, matchId, JsonConvert.SerializeObject(new LastMatchDataUpdate { players = [me, other], winnerIndex = 1 }));
            // The callback has to return a value; nothing uses this one.
            return 0;
        }));
    }
}
