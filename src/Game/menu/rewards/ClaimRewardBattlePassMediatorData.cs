namespace Veyloran.Game.Menu.Rewards;

/// <summary>The request to claim one track's reward of a battle-pass step.</summary>
public sealed class ClaimRewardBattlePassMediatorData
{
    public int StepIndex;
    public bool Elite;
}
