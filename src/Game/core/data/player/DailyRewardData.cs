namespace Veyloran.Game.Core.Data.Player;

/// <summary>The daily rewards and when the next one can be claimed.</summary>
public sealed class DailyRewardData
{
    public List<DailyRewardItem>? items;

    /// <summary>Unix seconds from which the next reward can be claimed.</summary>
    public long nextClaimTime;
}
