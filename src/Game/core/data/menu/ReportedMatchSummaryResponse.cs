/*
 * Wraps the reported matches in one nullable list, without a cursor.
 */
using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The reported matches.</summary>
public class ReportedMatchSummaryResponse
{
    public List<ReportedMatchSummary>? matches { get; set; }
}
