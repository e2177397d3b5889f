namespace Veyloran.Game.Core.Data.Menu;

/// <summary>Archives every chat report against one player.</summary>
public class ArchiveUserReportsRequest
{
    public string? reportedUserId { get; set; }
}
