/*
 * Serves one page of the reported players from the report store; the payload supplies only the
 * position and size of the page.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"admin_reported_users_list": the players whose chat messages were reported and not yet archived.</summary>
public sealed class AdminReportedUsersListHandler : ModerationHandler
{
    public AdminReportedUsersListHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "admin_reported_users_list";

    protected override Task<string> HandleAdminAsync(RpcContext context, JObject payload)
    {
        // The same offset and limit go to the query and to NextCursor; if they differed, the next
        // page would skip or repeat players.
        var (offset, limit) = ReadPage(payload, MaxPage);
        var users = Store.ReportedUsers(offset, limit);
        return Task.FromResult(RpcReplies.Success(new ReportedUsersResponse { users = [.. users], cursor = NextCursor(offset, users.Count, limit) }));
    }
}
