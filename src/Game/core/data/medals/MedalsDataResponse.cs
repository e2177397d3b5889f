using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Medals;

/// <summary>The reply of a medal claim: the catalogue and states after it, and what the level gave.</summary>
public class MedalsDataResponse
{
    public List<Medal?>? medals { get; set; }

    public List<MedalState?>? playerMedalStates { get; set; }

    public Product? reward { get; set; }

    /// <summary>The opened contents when the reward is a chest.</summary>
    public ChestReward? chestReward { get; set; }
}
