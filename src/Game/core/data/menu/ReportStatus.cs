namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The states of a match report.</summary>
public enum ReportStatus
{
    Pending = 1,
    Approved = 2,
    Rejected = 3,
}
