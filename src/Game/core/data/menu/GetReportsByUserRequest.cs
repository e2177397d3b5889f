namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of the chat reports against one player.</summary>
public class GetReportsByUserRequest
{
    public string? reportedUserId { get; set; }

    public int limit { get; set; }

    public string? cursor { get; set; }
}
