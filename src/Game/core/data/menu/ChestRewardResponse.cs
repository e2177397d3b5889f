using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>What an opened chest gave.</summary>
public struct ChestRewardResponse
{
    public ChestReward? reward { get; set; }
}
