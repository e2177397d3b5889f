namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of every limitation in force.</summary>
public class LimitationsListResponse
{
    public List<LimitationItem>? limitations { get; set; }

    public string? cursor { get; set; }
}
