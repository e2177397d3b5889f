namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of every limitation in force.</summary>
public class GetLimitationsRequest
{
    public int limit { get; set; }

    public string? cursor { get; set; }
}
