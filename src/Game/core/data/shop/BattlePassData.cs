namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The battle pass: its steps and the kills needed per step.</summary>
public class BattlePassData
{
    public List<BattlePassStep?> Steps = [];
    public int StepCount;
}
