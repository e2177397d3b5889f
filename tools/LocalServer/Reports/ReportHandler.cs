using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Rpc.Handlers;

namespace Veyloran.LocalServer.Reports;

/// <summary>A procedure over the stored reports and limitations.</summary>
public abstract class ReportHandler : PagedHandler
{
    public const int MaxPage = 100;

    protected ReportHandler(ReportStore store)
    {
        Store = store;
    }

    protected ReportStore Store { get; }

    /// <summary>An id or key member, present and non-empty.</summary>
    protected static string RequireId(JObject payload, string name)
    {
        var id = RequireText(payload, name, 64);
        return id.Length > 0 ? id : throw new RpcRefusedException("invalid " + name);
    }

    /// <summary>A free text, refused beyond <see cref="ModerationAccess.MaxText"/> characters.</summary>
    protected static string RequireFreeText(JObject payload, string name) => RequireText(payload, name, ModerationAccess.MaxText);
}
