/*
 * Ties one rank to a product and a medal score, either of which may be null.
 */
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reward of one rank.</summary>
public class LeaderboardRewardInfo
{
    public int rank { get; set; }

    public Product? product { get; set; }

    public LeaderboardMedalReward? medalReward { get; set; }
}
