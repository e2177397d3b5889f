using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The invitation rewards and how many players one code can invite.</summary>
public class InvitationData
{
    /// <summary>The reward for entering someone's invite code.</summary>
    public Product? SetInviteCodeReward;

    public List<InvitationRewardStep?>? Rewards;

    public int MaxPlayer;
}
