namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reply that claims every finished tournament's reward.</summary>
public class ClaimAllTournamentRewardsResponse
{
    public int claimedCount { get; set; }

    public List<ClaimTournamentRewardResponse?> rewards { get; set; } = [];
}
