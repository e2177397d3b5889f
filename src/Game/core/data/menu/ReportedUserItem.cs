namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A player reported in chat.</summary>
public class ReportedUserItem
{
    public string? reportedUserId { get; set; }

    public string? reportedUsername { get; set; }

    public int reportCount { get; set; }

    /// <summary>The time of the latest report as the server writes it.</summary>
    public string? lastReportedAt { get; set; }
}
