/*
 * Pairs an invited player with one reached, unclaimed reward step, as built by
 * FullInvitationStateResponse.Rewards.
 */
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>A claimable invitation reward. Never serialized.</summary>
public class AvailableInvitationReward
{
    /// <summary>
    /// Zero-based position in InvitationData.Rewards; null steps count too.
    /// </summary>
    public int Index { get; set; }

    public int Level { get; set; }

    public InvitedPlayerData? InvitedPlayerData { get; set; }

    public Product? Product { get; set; }
}
