/*
 * Archives the open message reports against one player in a single update of the player store and
 * answers with the number that ReportStore returned from inside it.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"admin_archive_user_reports": takes a player's open chat-message reports off the lists; answers how many.</summary>
public sealed class AdminArchiveUserReportsHandler : ModerationHandler
{
    public AdminArchiveUserReportsHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "admin_archive_user_reports";

    protected override async Task<string> HandleAdminAsync(RpcContext context, JObject payload)
    {
        // The id is read before the update begins, so a bad payload opens no unit of work.
        var reported = RequireId(payload, nameof(ArchiveUserReportsRequest.reportedUserId));
        var count = await context.Services.Players.UpdateAsync(unit => ReportStore.ArchiveMessageReports(unit, reported)).ConfigureAwait(false);
        return RpcReplies.Success(new ArchiveUserReportsResponse { archivedCount = count });
    }
}
