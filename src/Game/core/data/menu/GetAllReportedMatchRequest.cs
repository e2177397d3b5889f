namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of the players who reported matches.</summary>
public class GetAllReportedMatchRequest
{
    public int limit { get; set; }

    public string? cursor { get; set; }
}
