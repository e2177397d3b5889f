/*
 * Carries one chat report with its reporter, the reported player, the message text and the review
 * fields, as listed by ReportsListResponse.
 */
namespace Veyloran.Game.Core.Data.Menu;

/// <summary>One reported chat message.</summary>
public class ReportItem
{
    public string? id { get; set; }

    /// <summary>"Clan_Chat" or "Global-Chat".</summary>
    public string? reportedFrom { get; set; }

    public string? reporterId { get; set; }

    public string? reporterUsername { get; set; }

    public string? reportedId { get; set; }

    public string? reportedUsername { get; set; }

    /// <summary>The message-report reason, 1 to 4.</summary>
    public int reason { get; set; }

    public string? description { get; set; }

    public int status { get; set; }

    /// <summary>
    /// Held as text, unlike the numeric createdAt of LimitationItem, so it needs parsing before any
    /// time arithmetic.
    /// </summary>
    public string? createdAt { get; set; }

    public string? reviewedBy { get; set; }

    public string? reviewedAt { get; set; }

    public string? messageText { get; set; }
}
