namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A player who reported matches, with the count.</summary>
public class UserRepoertStatsWithName
{
    public string? userId { get; set; }

    public int reportCount { get; set; }

    public string? displayName { get; set; }
}
