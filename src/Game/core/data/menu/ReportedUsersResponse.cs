namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of the players reported in chat.</summary>
public class ReportedUsersResponse
{
    public List<ReportedUserItem>? users { get; set; }

    public string? cursor { get; set; }
}
