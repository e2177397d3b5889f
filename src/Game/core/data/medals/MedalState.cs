namespace Veyloran.Game.Core.Data.Medals;

/// <summary>One medal of the signed-in player, as the profile carries it.</summary>
public class MedalState
{
    /// <summary>The medal's id.</summary>
    public string? medalId;

    /// <summary>The score the server has counted.</summary>
    public int currentScore;

    /// <summary>The level reached, 0 before the first claim; also the position of the next claim's threshold.</summary>
    public int currentLevel;

    /// <summary>Which level rewards were claimed, by level.</summary>
    public Dictionary<int, bool>? claimedRewards;

    /// <summary>Held as received.</summary>
    public int lastUpdated;
}
