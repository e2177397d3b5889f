/*
 * Runs the controller's Refresh before returning true; the request carries no data, so the whole
 * panel is the target.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>Rebuilds the battle-pass panel.</summary>
public sealed class RefreshBattlePassHandler(BattlePassController battlePassController) : IMainMenuMediatorHandler<RefreshBattlePassMediatorData, bool>
{
    public bool handle(RefreshBattlePassMediatorData input)
    {
        battlePassController.Refresh();
        return true;
    }
}
