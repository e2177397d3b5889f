namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of the players reported in chat.</summary>
public class GetReportedUsersRequest
{
    public int limit { get; set; }

    public string? cursor { get; set; }
}
