/*
 * Hands the request to BattlePassController and discards the result, so true tells the caller
 * nothing about the outcome of the claim.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>Starts a battle-pass claim and returns at once.</summary>
public sealed class ClaimRewardBattlePassHandler(BattlePassController battlePassController) : IMainMenuMediatorHandler<ClaimRewardBattlePassMediatorData, bool>
{
    public bool handle(ClaimRewardBattlePassMediatorData input)
    {
        _ = battlePassController.ClaimReward(input);
        return true;
    }
}
