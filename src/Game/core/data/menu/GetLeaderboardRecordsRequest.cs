namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of a leaderboard.</summary>
public class GetLeaderboardRecordsRequest
{
    public int limit { get; set; }

    public string? cursor { get; set; }
}
