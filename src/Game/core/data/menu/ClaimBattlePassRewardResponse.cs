using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>What a claimed battle-pass step gave.</summary>
public class ClaimBattlePassRewardResponse
{
    public Product? Product { get; set; }

    public ChestReward? ChestReward { get; set; }
}
