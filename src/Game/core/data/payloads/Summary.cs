namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>A match-history entry.</summary>
public class Summary
{
    public LastMatchDataUpdate? lastMatchDataUpdate { get; set; }

    public string? matchId { get; set; }

    /// <summary>Creation time in unix seconds.</summary>
    public long createdAt { get; set; }
}
