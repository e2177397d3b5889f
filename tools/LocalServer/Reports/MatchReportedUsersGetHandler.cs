/*
 * Shows moderators who files match reports and how often. Store.Reporters groups and counts the
 * rows in SQL, and this handler adds each reporter's current display name from his stored profile.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"match_reported_users_get": the players who filed match reports, with how many and their names.</summary>
public sealed class MatchReportedUsersGetHandler : ModerationHandler
{
    public MatchReportedUsersGetHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "match_reported_users_get";

    protected override Task<string> HandleAdminAsync(RpcContext context, JObject payload)
    {
        var (offset, limit) = ReadPage(payload, MaxPage);
        // Paging counts reporters, not reports: a player with five reports takes one place. A
        // missing profile or display name becomes an empty string, so the reporter is still
        // listed.
        var users = Store.Reporters(offset, limit)
            .Select(r => new UserRepoertStatsWithName
            {
                userId = r.UserId,
                reportCount = r.Count,
                displayName = PlayerDocuments.Get<Profile?>(context, r.UserId, PlayerKeys.Profile)?.displayName ?? string.Empty,
            })
            .ToList();
        return Task.FromResult(RpcReplies.Success(new ReportersResponse { users = users, nextCursor = NextCursor(offset, users.Count, limit) }));
    }
}
