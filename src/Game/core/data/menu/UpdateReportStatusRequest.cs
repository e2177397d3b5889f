namespace Veyloran.Game.Core.Data.Menu;

/// <summary>An administrator's verdict on a match report.</summary>
public class UpdateReportStatusRequest
{
    public string? matchId { get; set; }

    public string? userId { get; set; }

    /// <summary>The ReportStatus as a number.</summary>
    public int status { get; set; }

    public string? note { get; set; }
}
