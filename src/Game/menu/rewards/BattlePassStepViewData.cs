namespace Veyloran.Game.Menu.Rewards;

/// <summary>One step of the pass on screen: its two rewards, width, opening time and state.</summary>
public sealed class BattlePassStepViewData
{
    public BattlePassStepRewardViewData? normalReward;
    public BattlePassStepRewardViewData? eliteReward;
    public float size;
    public DateTime openTime;
    public bool isNext;
    public bool achievable;
    public int stepIndex;
}
