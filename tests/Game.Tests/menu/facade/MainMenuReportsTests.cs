/*
 * Runs the menu facade's report and moderation calls against a fake server link and checks what
 * the caller gets back and what reaches the log. The constructor wires the facade to the link; a
 * test then connects, sets the fake's answer for one call name, makes the call and reads the
 * result. Listings give data or null, moderator actions give true or false, and a match report
 * lets a transport error escape as an exception. Two switch helpers turn a call name into the
 * facade method under test, so one theory can cover several calls.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Menu.Facade;

/// <summary>The facade's report and moderation calls over the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MainMenuReportsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory case, so no answer set on the link and no
    /// captured log line carries over from one case to the next.
    /// </summary>
    private readonly FakeLink link = new();
    private readonly MainMenuManager menu = new();
    private readonly CaptureLogSink log = new();

    public MainMenuReportsTests() => menu.Construct(link.Manager, new NotificationManager());

    public void Dispose() => log.Dispose();

    /// <summary>
    /// A row is the call name, the start of its failure line, the start of its success line or
    /// null, and the JSON the fake returns. The texts are matched ordinally, so their spelling, odd
    /// as it is, is part of what is checked.
    /// </summary>
    public static TheoryData<string, string, string?, string> Listings => new()
    {
        { Keys.GetReportedMatches, "[-] failed to retrieved Match history, Data : ", "[+] Successfully retrieved Match history, Data : ", "{\"matches\":[{\"userId\":\"x\"}]}" },
        { Keys.GetReportedMatchRecords, "[-] failed to retrieved Match history, Data : ", "[+] Successfully retrieved Match message list , Data : ", "{\"reportStatus\":2}" },
        { Keys.GetReportedMatchUsers, "[-] failed to retrieve reported match users, Data : ", "[+] Successfully retrieved reported match users, Data : ", "{\"users\":[{\"userId\":\"x\"}]}" },
        { Keys.GetReportedMatchAll, "[-] failed to retrieve all reported matches, Data : ", "[+] Successfully retrieved all reported matches, Data : ", "{\"records\":[]}" },
        { Keys.AdminReportedUsersList, "[-] failed to get reported users, Data : ", null, "{\"users\":[]}" },
        { Keys.AdminListReportsByUser, "[-] failed to get reports by user, Data : ", null, "{\"reports\":[]}" },
        { Keys.AdminArchiveUserReports, "[-] failed to archive user reports, Data : ", null, "{\"archivedCount\":3}" },
        { Keys.AdminLimitationListAll, "[-] failed to get limitations list, Data : ", null, "{\"limitations\":[]}" },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public async Task A_listing_answers_its_data_or_nothing_with_its_failure_text(string rpc, string failure, string? success, string data)
    {
        await link.ConnectedAsync();

        link.Fake.Answer(rpc, FakeAnswer.Success(data));
        Assert.NotNull(await List(rpc));
        // The admin rows carry null here, which skips the check; it does not assert that their
        // success goes unlogged.
        if (success is not null)
        {
            Assert.Contains(log.Messages, m => m.StartsWith(success, StringComparison.Ordinal));
        }

        link.Fake.Answer(rpc, FakeAnswer.Refusal("denied"));
        Assert.Null(await List(rpc));
        // Single also proves that the successful call before it wrote no line with the failure
        // text.
        var refusal = Assert.Single(log.Messages, m => m.StartsWith(failure, StringComparison.Ordinal));
        Assert.Contains("denied", refusal, StringComparison.Ordinal);

        // Emptied so that the line found below can only come from the transport error.
        log.Clear();
        link.Fake.Answer(rpc, FakeAnswer.TransportError("unreachable"));
        Assert.Null(await List(rpc));
        Assert.Contains(failure + "unreachable", log.Messages);
    }

    [Fact]
    public async Task A_users_reported_matches_are_asked_for_with_an_empty_cursor_when_none_is_given()
    {
        await link.ConnectedAsync();
        await menu.GetReportedMatches("u-1", null);

        // The payload is picked out of the first recorded call by type. A null cursor has to go
        // out as an empty JSON string, neither left out nor written as null.
        Assert.Contains(link.Fake.CallsOf(Keys.GetReportedMatches)[0].Arguments.OfType<string>(), a => a.Contains("\"cursor\":\"\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Keys.UpdateReportStatus, "[-] failed to update report status, Data : ")]
    [InlineData(Keys.DeleteReport, "[-] failed to delete report, Data : ")]
    [InlineData(Keys.LimitationAdd, "[-] failed to add limitation, Data : ")]
    public async Task A_moderators_action_answers_the_servers_word_and_false_for_a_failure(string rpc, string failure)
    {
        await link.ConnectedAsync();

        link.Fake.Answer(rpc, FakeAnswer.Success());
        Assert.True(await Act(rpc));
        link.Fake.Answer(rpc, FakeAnswer.Refusal("denied"));
        Assert.False(await Act(rpc));
        // A refusal is the server's own answer, so it gives false without a failure line. Only the
        // transport error below, which also gives false, is logged; the log is what tells the two
        // apart.
        Assert.DoesNotContain(log.Messages, m => m.StartsWith(failure, StringComparison.Ordinal));

        link.Fake.Answer(rpc, FakeAnswer.TransportError("unreachable"));
        Assert.False(await Act(rpc));
        Assert.Contains(failure + "unreachable", log.Messages);
    }

    [Fact]
    public async Task A_match_report_answers_the_servers_word_and_lets_a_failed_call_through()
    {
        await link.ConnectedAsync();
        var report = new SendMatchReportRequest { matchId = "m", userMessage = "تقلب" };

        Assert.True(await menu.SendMatchReport(report));
        link.Fake.Answer(Keys.SendReportMatch, FakeAnswer.Refusal("twice"));
        Assert.False(await menu.SendMatchReport(report));
        // Unlike the moderator actions above, this call does not turn a transport error into
        // false, so its callers must be ready for an exception.
        link.Fake.Answer(Keys.SendReportMatch, FakeAnswer.TransportError());
        await Assert.ThrowsAnyAsync<Exception>(() => menu.SendMatchReport(report));
    }

    /// <summary>
    /// The last arm takes any name not listed, which today is the limitations list. A new row in
    /// the theory data needs its own arm here, or it would call GetAllLimitations while the fake's
    /// answer waits under another name.
    /// </summary>
    private Task<object?> List(string rpc) => rpc switch
    {
        Keys.GetReportedMatches => Boxed(menu.GetReportedMatches("u-1", "c")),
        Keys.GetReportedMatchRecords => Boxed(menu.GetReportedMatchRecords(new GetMessegeListRequest { userId = "u", matchId = "m" })),
        Keys.GetReportedMatchUsers => Boxed(menu.GetReportedMatchUsers(new GetAllReportedMatchRequest { limit = 50, cursor = string.Empty })),
        Keys.GetReportedMatchAll => Boxed(menu.GetReportedMatchAll(new GetReportedMatchAllRequest { limit = 50 })),
        Keys.AdminReportedUsersList => Boxed(menu.GetReportedUsers(new GetReportedUsersRequest { limit = 20 })),
        Keys.AdminListReportsByUser => Boxed(menu.GetReportsByUser(new GetReportsByUserRequest { reportedUserId = "u", limit = 20 })),
        Keys.AdminArchiveUserReports => Boxed(menu.ArchiveUserReports(new ArchiveUserReportsRequest { reportedUserId = "u" })),
        _ => Boxed(menu.GetAllLimitations(new GetLimitationsRequest { limit = 20 })),
    };

    /// <summary>
    /// Adding a limitation is the fallback arm, so a new action name must be given an arm above it.
    /// </summary>
    private Task<bool> Act(string rpc) => rpc switch
    {
        Keys.UpdateReportStatus => menu.UpdateReportStatus(new UpdateReportStatusRequest { matchId = "m", userId = "u", status = 2, note = "ok" }),
        Keys.DeleteReport => menu.DeleteReport(new DeleteReportRequest { matchId = "m", userId = "u" }),
        _ => menu.AddLimitation(new AddLimitationRequest { userId = "u", limitedFrom = "chat", durationMinute = 60, reasonText = "x" }),
    };

    /// <summary>
    /// Task&lt;T&gt; is not covariant, so a task of a response type cannot be returned as
    /// Task&lt;object?&gt;. Awaiting it and returning the result converts the reference, and a null
    /// answer stays null.
    /// </summary>
    private static async Task<object?> Boxed<T>(Task<T?> call)
        where T : class => await call;
}
