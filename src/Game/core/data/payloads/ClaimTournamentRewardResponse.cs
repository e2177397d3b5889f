namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>One claimed tournament reward.</summary>
public class ClaimTournamentRewardResponse
{
    public PurchaseResponse? rewardProduct { get; set; }

    /// <summary>One of the tournament type texts.</summary>
    public string? tournamentType { get; set; }

    public int rank { get; set; }

    /// <summary>The clan, for the monthly clan tournament.</summary>
    public string? clanName { get; set; }
}
