namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reply of a match search.</summary>
public class FindMatchResult
{
    /// <summary>The server is draining and takes no new matches.</summary>
    public bool isDraining;

    /// <summary>The player is barred from match-making.</summary>
    public bool isBlocked;

    /// <summary>Seconds the bar still lasts.</summary>
    public long penaltyRemainingTime;
}
