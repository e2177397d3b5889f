/*
 * Carries the ids, texts and numeric status of one reported match, as ReportedMatchAllResponse
 * lists them by page.
 */
namespace Veyloran.Game.Core.Data.Menu;

/// <summary>One reported match without its summary.</summary>
public class ReportedMatchAllRecord
{
    public string? userId { get; set; }

    public string? reportedUserId { get; set; }

    public string? userMessage { get; set; }

    public int reportStatus { get; set; }

    public string? adminNote { get; set; }
}
