/*
 * Serves one page of the limitations held by the report store, reading offset and limit from the
 * payload with MaxPage as the bound.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"admin_limitation_list_all": every limitation moderators set, newest first.</summary>
public sealed class AdminLimitationListAllHandler : ModerationHandler
{
    public AdminLimitationListAllHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "admin_limitation_list_all";

    protected override Task<string> HandleAdminAsync(RpcContext context, JObject payload)
    {
        var (offset, limit) = ReadPage(payload, MaxPage);
        var limitations = Store.Limitations(offset, limit);
        // The cursor is worked out from the offset, the rows really returned and the limit, so all
        // three must come from this same read.
        return Task.FromResult(RpcReplies.Success(new LimitationsListResponse { limitations = [.. limitations], cursor = NextCursor(offset, limitations.Count, limit) }));
    }
}
