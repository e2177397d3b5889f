namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The player's complaint about a match.</summary>
public class SendMatchReportRequest
{
    public string? userMessage { get; set; }

    public string? matchId { get; set; }
}
