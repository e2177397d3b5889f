namespace Veyloran.Game.Menu.Rewards;

/// <summary>What the battle-pass panel shows: one entry per step, the season's kills and its end.</summary>
public sealed class BattlePassViewData
{
    public List<BattlePassStepViewData> BattlePassStepViewDatas = [];
    public int kills;
    public int fullKillCount;
    public int totalKillsInEveryStep;
    public DateTime EndSeasonTime;
}
