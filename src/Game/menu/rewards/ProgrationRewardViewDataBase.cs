namespace Veyloran.Game.Menu.Rewards;

/// <summary>One trophy-road reward on screen: its threshold, width on the ladder, amount and state; the subclasses add its picture.</summary>
public class ProgrationRewardViewDataBase
{
    public int index;
    public float size;
    public int takook;
    public int amount;
    public string? type;
    public bool isClaimed;
    public bool canClaim;
}
