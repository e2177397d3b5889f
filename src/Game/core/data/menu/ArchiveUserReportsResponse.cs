namespace Veyloran.Game.Core.Data.Menu;

/// <summary>How many chat reports were archived.</summary>
public class ArchiveUserReportsResponse
{
    public int archivedCount { get; set; }
}
