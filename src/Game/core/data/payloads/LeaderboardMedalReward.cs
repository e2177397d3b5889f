namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The medal score a rank grants.</summary>
public class LeaderboardMedalReward
{
    public string? medalId { get; set; }

    public int score { get; set; }
}
