/*
 * Starts the cancel call without awaiting it and returns 0 whatever comes of it; silentError is
 * false, so the controller shows a notice when the cancel fails.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Friends;

/// <summary>Starts withdrawing the player's friendly-match request and answers at once.</summary>
public sealed class CancelFriendlyMatchHandler(FriendController controller) : IMainMenuMediatorHandler<CancelFriendlyMatchMediatorData, int>
{
    public int handle(CancelFriendlyMatchMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _ = controller.CancelFriendlyMatchRequest(input.targetFriendId, silentError: false);
        return 0;
    }
}
