/*
 * Files reports on a local server, then checks who may read, change or delete them and what a
 * refusal leaves untouched. For the two theories ReportedAsync prepares the scene: three recorded
 * matches, one match report, one chat report and a moderator whose stored profile holds the admin
 * role or not. Each theory row then sends one procedure by name, and its effect is read back
 * through further calls or the stored profile. The remaining test gives the role through the
 * server's options instead of the profile.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Storage;
using Veyloran.LocalServer.Tests.Match;
using Xunit;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Tests.Reports;

/// <summary>Reports are stored once each; every moderators' procedure answers only a caller the server holds as "admin".</summary>
public sealed class ModerationTests
{
    private const string MatchId = "match-1";

    /// <summary>
    /// Pairs each of the 11 procedures with both roles, which makes 22 rows. A new moderators'
    /// procedure added here also needs a payload and a check in the test below, or it falls into
    /// their default arms.
    /// </summary>
    public static TheoryData<string, bool> ModeratorCalls()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var id in new[]
        {
            "match_reported_users_get", "match_reported_all_get", "match_reported_summary_get", "match_reported_records_get", "match_report_update_status",
            "match_report_delete", "admin_reported_users_list", "admin_list_reports_by_user", "admin_archive_user_reports", "limitation_add", "admin_limitation_list_all",
        })
        {
            rows.Add(id, true);
            rows.Add(id, false);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(ModeratorCalls))]
    public async Task A_moderators_call_is_answered_only_for_the_admin_role(string rpc, bool admin)
    {
        await using var server = await MatchServer.StartAsync();
        var (reporter, reported, moderator) = await ReportedAsync(server, admin);
        // Gives each procedure the fields it needs, filled with the ids of this run. The listing
        // procedures share the default arm with just a limit and an empty cursor, which asks for
        // the first page.
        object payload = rpc switch
        {
            "match_reported_summary_get" => new { userId = reporter.UserId, cursor = string.Empty },
            "match_reported_records_get" => new { userId = reporter.UserId, matchId = MatchId },
            "match_report_update_status" => new { matchId = MatchId, userId = reporter.UserId, status = 2, note = "seen" },
            "match_report_delete" => new { matchId = MatchId, userId = reporter.UserId },
            "admin_list_reports_by_user" => new { reportedUserId = reported.UserId, limit = 20, cursor = string.Empty },
            "admin_archive_user_reports" => new { reportedUserId = reported.UserId },
            "limitation_add" => new { userId = reported.UserId, limitedFrom = UserLimitationData.BannedFromMatchmaking, durationMinute = 60, reasonText = "rude" },
            _ => new { limit = 20, cursor = string.Empty },
        };

        var reply = await Call(moderator, rpc, payload);

        // The payload is the same with and without the role, so the role alone decides between
        // success and refusal.
        Assert.Equal(admin, reply.success);
        if (!admin)
        {
            Assert.Equal("the admin role is required", reply.message);
            Assert.Empty(server.Stored<Profile>(reported.UserId, PlayerKeys.Profile).limitations!);
            // The reporter may ask for its own summary without the admin role, which gives the
            // test a way to see that the report is still there, once, with its first status of 1.
            Assert.True((await Call(reporter, "match_reported_summary_get", new { userId = reporter.UserId, cursor = string.Empty })).data!["matches"]!.Single()["reportStatus"]!.Value<int>() == 1);
            return;
        }

        var data = reply.data;
        switch (rpc)
        {
            case "match_reported_users_get":
                Assert.Equal((reporter.UserId, 1), ((string)data!["users"]![0]!["userId"]!, (int)data["users"]![0]!["reportCount"]!));
                break;
            case "match_reported_all_get":
            case "match_reported_summary_get":
                // The two procedures return the same kind of entry under different names, records
                // or matches, so whichever is present is used.
                var filed = (data!["records"] ?? data["matches"])!.Single();
                Assert.Equal(("why", reported.UserId), ((string)filed["userMessage"]!, (string)filed["reportedUserId"]!));
                // Only the summary is checked for the result of the match; the 1 is the
                // winnerIndex that RecordAsync stored.
                Assert.True(rpc == "match_reported_all_get" || (int)filed["summary"]!["lastMatchDataUpdate"]!["winnerIndex"]! == 1);
                break;
            case "match_reported_records_get":
                Assert.Equal((MatchId, 1), ((string)data!["match"]!["matchId"]!, (int)data["reportStatus"]!));
                // RecordAsync appended one message to the match, so the record must return just
                // that one, with its op code.
                Assert.Equal((int)OpCode.OpCode_DONE, (int)data["match"]!["messagesList"]!.Single()["opCode"]!);
                break;
            case "match_report_update_status":
            case "match_report_delete":
                // Both changes are checked through the reporter's own summary: after a delete no
                // report is left, after an update there is still one.
                var left = (await Call(reporter, "match_reported_summary_get", new { userId = reporter.UserId, cursor = string.Empty })).data!["matches"]!;
                Assert.Equal(rpc == "match_report_delete" ? 0 : 1, left.Count());
                // The delete case must be tested first, because the list is then empty and has no
                // element 0 to read.
                Assert.True(rpc == "match_report_delete" || (left[0]!["reportStatus"]!.Value<int>(), (string)left[0]!["adminNote"]!) == (2, "seen"));
                break;
            case "admin_reported_users_list":
                Assert.Equal((reported.UserId, 1), ((string)data!["users"]![0]!["reportedUserId"]!, (int)data["users"]![0]!["reportCount"]!));
                break;
            case "admin_list_reports_by_user":
                Assert.Equal(("bad words", reporter.UserId), ((string)data!["reports"]![0]!["messageText"]!, (string)data["reports"]![0]!["reporterId"]!));
                break;
            case "admin_archive_user_reports":
                Assert.Equal(1, (int)data!["archivedCount"]!);
                // Archived reports leave the list by user, so the same query that found the chat
                // report before is now empty.
                Assert.Empty((await Call(moderator, "admin_list_reports_by_user", new { reportedUserId = reported.UserId, limit = 20, cursor = string.Empty })).data!["reports"]!);
                break;
            case "limitation_add":
                var limitation = Assert.Single(server.Stored<Profile>(reported.UserId, PlayerKeys.Profile).limitations!);
                // 60 minutes are one hour on the server's clock. The clock does not move in this
                // test, so the expiry can be compared to the second.
                Assert.Equal((UserLimitationData.BannedFromMatchmaking, server.Clock.GetUtcNow().AddHours(1).ToUnixTimeSeconds()), (limitation.limitedFrom, limitation.expireTime));
                // The limited player is told by a notification whose content names what it is
                // banned from.
                var (told, _) = await reported.Notifications.FirstAsync(n => n.Code == (int)NotficationCode.NotificationCodeReceiveLimitation);
                Assert.Contains(UserLimitationData.BannedFromMatchmaking, told.Content, StringComparison.Ordinal);
                // The ban works at once: a player banned from matchmaking is refused when it asks
                // for a match.
                Assert.False((await Call(reported, Keys.FindMatch, new FindMatchRequest(MatchType.normalMatch))).success);
                var listed = (await Call(moderator, "admin_limitation_list_all", new { limit = 20, cursor = string.Empty })).data!["limitations"]!.Single();
                // The entry keeps both sides apart: the limited player as the target and the
                // moderator as the one who set the limit.
                Assert.Equal((reported.UserId, moderator.UserId, "rude"), ((string)listed["targetUserId"]!, (string)listed["limitedByUserId"]!, (string)listed["reasonText"]!));
                break;
            default:
                // Reached only by admin_limitation_list_all, for which no limitation was added in
                // this run, so the list is empty.
                Assert.Empty(data!["limitations"]!);
                break;
        }
    }

    /// <summary>
    /// The rows cover values out of range, texts that are too long, unknown ids and users, a bad
    /// cursor, a repeated report and matches or summaries that belong to others. REPORTED, REPORTER
    /// and LONG are placeholders, since attributes can hold only constants and the user ids exist
    /// only at run time.
    /// </summary>
    [Theory]
    [InlineData("limitation_add", """{"userId":"REPORTED","limitedFrom":"banned_from_everything","durationMinute":60,"reasonText":""}""")]
    [InlineData("limitation_add", """{"userId":"REPORTED","limitedFrom":"banned_from_global_chat","durationMinute":0,"reasonText":""}""")]
    [InlineData("limitation_add", """{"userId":"REPORTED","limitedFrom":"banned_from_global_chat","durationMinute":60,"reasonText":"LONG"}""")]
    [InlineData("limitation_add", """{"userId":"nobody","limitedFrom":"banned_from_global_chat","durationMinute":60,"reasonText":""}""")]
    [InlineData("match_report_update_status", """{"matchId":"match-1","userId":"REPORTER","status":4,"note":""}""")]
    [InlineData("match_report_update_status", """{"matchId":"match-1","userId":"REPORTER","status":2,"note":"LONG"}""")]
    [InlineData("match_report_update_status", """{"matchId":"other","userId":"REPORTER","status":2,"note":""}""")]
    [InlineData("match_report_delete", """{"matchId":"other","userId":"REPORTER"}""")]
    [InlineData("match_reported_records_get", """{"matchId":"other","userId":"REPORTER"}""")]
    [InlineData("admin_reported_users_list", """{"limit":20,"cursor":"x"}""")]
    [InlineData("match_report", """{"matchId":"match-1","userMessage":"again"}""")]
    [InlineData("match_report", """{"matchId":"match-2","userMessage":"LONG"}""")]
    [InlineData("match_report", """{"matchId":"match-3","userMessage":"not mine"}""")]
    [InlineData("match_report", """{"matchId":"no-such-match","userMessage":"x"}""")]
    [InlineData("match_reported_summary_get", """{"userId":"REPORTED","cursor":""}""")]
    [InlineData("report_user_message", """{"chatId":"g","reportedFrom":"Global-Chat","reportedUsername":"nobody","messageText":"x","reason":1,"description":""}""")]
    public async Task A_bad_or_foreign_request_is_refused_and_changes_nothing(string rpc, string payload)
    {
        await using var server = await MatchServer.StartAsync();
        var (reporter, reported, moderator) = await ReportedAsync(server, admin: true);
        // The reporter sends what a plain player may send. The other procedures go out with the
        // admin role, so that a refusal comes from the payload and not from a missing role.
        var caller = rpc is "match_report" or "match_reported_summary_get" or "report_user_message" ? reporter : moderator;
        // LONG becomes 501 characters. The two user placeholders differ in their last letter, so
        // replacing one never touches the other.
        payload = payload.Replace("REPORTED", reported.UserId, StringComparison.Ordinal).Replace("REPORTER", reporter.UserId, StringComparison.Ordinal)
            .Replace("LONG", new string('x', 501), StringComparison.Ordinal);

        // Sent as raw text because the payload is JSON already; Call takes an object as its
        // payload.
        var reply = JsonConvert.DeserializeObject<ServerResult<JToken>>((await caller.Client.RpcAsync(caller.Session, rpc, payload)).Payload)!;

        Assert.False(reply.success);
        Assert.Empty(server.Stored<Profile>(reported.UserId, PlayerKeys.Profile).limitations!);
        var reports = (await Call(reporter, "match_reported_summary_get", new { userId = reporter.UserId, cursor = string.Empty })).data!["matches"]!;
        // Exactly the report from the setup is left, with status 1 and no note. An accepted second
        // report would raise the count, and an accepted update would change the status or the
        // note.
        Assert.Equal((1, 1, ""), (reports.Count(), reports[0]!["reportStatus"]!.Value<int>(), (string)reports[0]!["adminNote"]!));
    }

    [Fact]
    public async Task The_servers_settings_grant_the_admin_role_by_user_name_and_the_profile_shows_it()
    {
        // The random part gives each run its own name, which must be known before the server
        // starts because the options list it.
        var username = "moderator-" + Guid.NewGuid().ToString("N")[..8];
        // Replacing the options means passing on the data folder and the clock that MatchServer
        // supplies, so the test server keeps using both.
        await using var server = await MatchServer.StartAsync(options: (dir, clock) => new LocalServerOptions
        {
            DataDir = dir,
            Clock = clock,
            AdminUsernames = new HashSet<string>(StringComparer.Ordinal) { username },
        });
        var client = server.Client();
        var session = await client.AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"), username);
        // A player whose name is not on the list shows that the setting grants the role by name
        // and not to everyone.
        var other = await server.PlayerAsync();

        Assert.True(JsonConvert.DeserializeObject<ServerResult<JToken>>((await client.RpcAsync(session, "admin_limitation_list_all", """{"limit":5,"cursor":""}""")).Payload)!.success);
        Assert.False((await Call(other, "admin_limitation_list_all", new { limit = 5, cursor = string.Empty })).success);
        var shown = JsonConvert.DeserializeObject<ServerResult<Profile>>((await client.RpcAsync(session, Keys.GetProfile, "{}")).Payload)!.data;
        Assert.Equal(["admin"], shown.role);
        // The role from the settings is added to the profile that is shown and not written to the
        // stored one, so the stored profile does not keep it.
        Assert.Empty(server.Stored<Profile>(session.UserId, PlayerKeys.Profile).role!);
    }

    /// <summary>A reporter who reported a match and another player's chat message, the reported player and a moderator (who holds the role only when told).</summary>
    private static async Task<(Player Reporter, Player Reported, Player Moderator)> ReportedAsync(MatchServer server, bool admin)
    {
        var reporter = await server.PlayerAsync();
        var reported = await server.PlayerAsync();
        var moderator = await server.PlayerAsync();
        if (admin)
        {
            // The role is written straight into the stored profile. The profile is read first and
            // stored whole, so its other fields stay as they were.
            var profile = server.Stored<Profile>(moderator.UserId, PlayerKeys.Profile);
            profile.role = ["admin"];
            await server.Services.Players.SetAsync(moderator.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
        }

        await RecordAsync(server, MatchId, reporter.UserId, reported.UserId);
        // The reporter played in match-2, so a report on it can fail only for its text. It did not
        // play in match-3, which serves the row about a match that is not its own.
        await RecordAsync(server, "match-2", reported.UserId, reporter.UserId);
        await RecordAsync(server, "match-3", reported.UserId, moderator.UserId);
        // Both reports must succeed here, or the tests would go on to check refusals and listings
        // against an empty store.
        Assert.True((await Call(reporter, Keys.SendReportMatch, new { userMessage = "why", matchId = MatchId })).success);
        Assert.True((await Call(reporter, Keys.ReportUserMessage, new { chatId = "g", reportedFrom = "Global-Chat", reportedUsername = reported.Session.Username, messageText = "bad words", reason = 2, description = "" })).success);
        return (reporter, reported, moderator);
    }

    /// <summary>An ended match of two players, as the server records it, with one message.</summary>
    private static Task RecordAsync(MatchServer server, string matchId, string user0, string user1) =>
        server.Services.Players.UpdateAsync(unit =>
        {
            // The three steps run in one update and in the order of a real match: begun with its
            // two players, one message added, then finished with seat 1 as the winner.
            MatchRecordStore.Begin(unit, matchId, user0, user1, 1_000);
            MatchRecordStore.Append(unit, matchId, new RecordedMessage((int)OpCode.OpCode_DONE, 5, "{}"));
            MatchRecordStore.Finish(unit, matchId, JsonConvert.SerializeObject(new LastMatchDataUpdate { players = [], winnerIndex = 1 }));
            // The callback has to return a value; callers only await the task, so the 0 goes
            // unused.
            return 0;
        });

    private static Task<ServerResult<JToken>> Call(Player player, string rpc, object payload) =>
        MatchServer.Call<JToken>(player, rpc, payload);
}
