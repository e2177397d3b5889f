using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Progression;

/// <summary>
/// The reply of a takook-track claim: the product and the opened contents of each chest it gave, in
/// order, one entry per chest.
/// </summary>
public class ClaimProgrationRewardResponse
{
    public Product? product;
    public List<ChestReward?>? chestReward;
}
