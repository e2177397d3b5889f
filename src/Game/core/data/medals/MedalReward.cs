using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Core.Data.Medals;

/// <summary>The reward of one medal level.</summary>
public class MedalReward
{
    /// <summary>The kind of reward, as a product's "productType".</summary>
    public string? productType;
    public int amount;

    /// <summary>For a chest reward.</summary>
    public ChestData? chest;
    public string? chestDescription;
}
