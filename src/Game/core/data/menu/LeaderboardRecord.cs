/*
 * Carries one player's standing as plain properties; LeaderboardResponse uses the same shape for
 * the page's lines and for the player's own line.
 */
namespace Veyloran.Game.Core.Data.Menu;

/// <summary>One ranked line of a leaderboard.</summary>
public class LeaderboardRecord
{
    public string? username { get; set; }

    public string? displayName { get; set; }

    public string? clanTag { get; set; }

    public bool elite { get; set; }

    public int score { get; set; }

    public int subScore { get; set; }

    /// <summary>From 1.</summary>
    public int rank { get; set; }

    public int characterKillCount { get; set; }
}
