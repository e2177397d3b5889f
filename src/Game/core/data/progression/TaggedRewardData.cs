using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Progression;

/// <summary>
/// A reward received from the server and kept, with its line of text, until the main menu shows it.
/// Built by the client; never sent or received as one record.
/// </summary>
public class TaggedRewardData
{
    public Product? product;

    /// <summary>The contents of the chests the product gave, consumed from the front one per chest.</summary>
    public List<ChestReward?>? chestReward;

    /// <summary>The line shown with the reward.</summary>
    public string? description;
}
