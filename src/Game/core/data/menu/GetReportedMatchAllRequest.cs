namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of every reported match.</summary>
public class GetReportedMatchAllRequest
{
    public int limit { get; set; } = 10;

    public string? cursor { get; set; } = "";
}
