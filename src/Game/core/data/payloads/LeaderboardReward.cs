using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reward table of a leaderboard or tournament.</summary>
public class LeaderboardReward
{
    public List<LeaderboardRewardInfo?>? rewardData { get; set; }

    public Product? defaultReward { get; set; }

    public LeaderboardMedalReward? defaultMedalReward { get; set; }
}
