/*
 * Hands the request to ArenaController and discards the result, so true means the claim was
 * started, not that it succeeded.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>Starts a trophy-road claim and returns at once.</summary>
public sealed class ClaimProgrationRewardMediatorHandler(ArenaController controller) : IMainMenuMediatorHandler<ClaimProgrationRewardMediatorData, bool>
{
    public bool handle(ClaimProgrationRewardMediatorData input)
    {
        _ = controller.ClaimProgrationReward(input);
        return true;
    }
}
