namespace Veyloran.Game.Menu.Rewards;

/// <summary>One track's reward of a step on screen; the subclasses add its picture.</summary>
public class BattlePassStepRewardViewData
{
    public int index;
    public int amount;
    public string? type;
    public bool isClaimed;
    public bool canClaim;
    public bool elite;
}
