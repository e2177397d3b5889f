namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The running season: its dates, battle pass and pictures.</summary>
public class Season
{
    public DateTime StartTime { get; set; }

    public DateTime EndTime { get; set; }

    public BattlePassData? BattlePass { get; set; }

    public string? BackgroundUrl { get; set; }

    public string? BattlePassMenuUrl { get; set; }
}
