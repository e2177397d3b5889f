/*
 * Holds one limitation as plain properties, listed by LimitationsListResponse; nothing in the
 * class checks expireTime against the clock, so an instance stays unchanged after that moment
 * passes.
 */
namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A limitation in force on a player.</summary>
public class LimitationItem
{
    public string? id { get; set; }

    public string? limitedFrom { get; set; }

    /// <summary>Unix seconds.</summary>
    public long expireTime { get; set; }

    public string? targetUserId { get; set; }

    public string? limitedByUserId { get; set; }

    public string? limitedByUsername { get; set; }

    public string? reasonText { get; set; }

    public long createdAt { get; set; }

    public string? indexKey { get; set; }
}
