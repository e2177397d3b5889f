using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reply of an invite code or an invitation reward claim.</summary>
public class ClaimInvitationCodeResult
{
    public Product? Product;

    public List<ChestReward?>? ChestReward;
}
