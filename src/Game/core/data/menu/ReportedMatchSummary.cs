/*
 * Joins a match's Summary to the complaint about it and the status; summary is nullable, so
 * readers must check it first.
 */
using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>One reported match.</summary>
public class ReportedMatchSummary
{
    /// <summary>The reporter.</summary>
    public string? userId { get; set; }

    public string? reportedUserId { get; set; }

    public Summary? summary { get; set; }

    public string? userMessage { get; set; }

    public int reportStatus { get; set; }

    public string? adminNote { get; set; }
}
