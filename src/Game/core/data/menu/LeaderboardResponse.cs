using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A page of a leaderboard with the player's own line and the period's rewards.</summary>
public class LeaderboardResponse
{
    public List<LeaderboardRecord>? userBucketRecords { get; set; }

    /// <summary>Its first entry, when present, is the signed-in player's own line.</summary>
    public List<LeaderboardRecord>? ownerBucketRecords { get; set; }

    public LeaderboardReward? reward { get; set; }

    /// <summary>Unix seconds at which the period ends.</summary>
    public long endTime { get; set; }
}
