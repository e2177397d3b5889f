namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of every reported match.</summary>
public class ReportedMatchAllResponse
{
    public List<ReportedMatchAllRecord>? records { get; set; }

    public string? nextCursor { get; set; }
}
