namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reply with a reported match and its report's state.</summary>
public class ReportedMatchRecordsResponse
{
    public MatchFullRecord? match { get; set; }

    public int reportStatus { get; set; }

    public string? adminNote { get; set; }
}
