using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>A moderators' procedure: refused, before its payload is looked at, to a caller without the "admin" role.</summary>
public abstract class ModerationHandler : ReportHandler
{
    protected ModerationHandler(ReportStore store)
        : base(store)
    {
    }

    protected sealed override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ModerationAccess.RequireAdmin(context);
        return HandleAdminAsync(context, payload);
    }

    protected abstract Task<string> HandleAdminAsync(RpcContext context, JObject payload);
}
