/*
 * Plain data for one entry of DailyRewardData.items, with no logic of its own.
 */
namespace Veyloran.Game.Core.Data.Player;

/// <summary>One day's reward.</summary>
public sealed class DailyRewardItem
{
    public string? type;
    public int amount;
    public string? characterName;
    public string? abilityName;
    public bool isClaimed;
    public bool open;
}
