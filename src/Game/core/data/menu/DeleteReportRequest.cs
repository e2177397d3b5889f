namespace Veyloran.Game.Core.Data.Menu;

/// <summary>Removes a match report.</summary>
public class DeleteReportRequest
{
    public string? matchId { get; set; }

    public string? userId { get; set; }
}
