namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of the players who reported matches.</summary>
public class ReportersResponse
{
    public List<UserRepoertStatsWithName>? users { get; set; }

    public string? nextCursor { get; set; }
}
