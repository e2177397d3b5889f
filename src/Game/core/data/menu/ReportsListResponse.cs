namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of the chat reports against one player.</summary>
public class ReportsListResponse
{
    public List<ReportItem>? reports { get; set; }

    public string? cursor { get; set; }
}
