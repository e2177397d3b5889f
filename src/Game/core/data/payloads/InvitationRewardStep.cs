using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>One invitation reward: the level the invited player must reach and the product.</summary>
public class InvitationRewardStep
{
    public int Level;

    public Product? Product;
}
