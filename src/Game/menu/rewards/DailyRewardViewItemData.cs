using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>What one day of the daily-reward calendar shows.</summary>
public sealed class DailyRewardViewItemData
{
    public int index;
    public string? type;
    public int amount;
    public TextureData? image;
    public bool isClaimed;
    public bool open;
    public long progression;
}
