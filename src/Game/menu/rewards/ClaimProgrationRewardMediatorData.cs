namespace Veyloran.Game.Menu.Rewards;

/// <summary>The request to claim one trophy-road reward.</summary>
public sealed class ClaimProgrationRewardMediatorData
{
    public int ProgrationRewardIndex;
}
