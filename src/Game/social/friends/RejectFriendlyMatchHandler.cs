using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Friends;

/// <summary>Starts turning down a friend's friendly-match request and answers at once.</summary>
public sealed class RejectFriendlyMatchHandler(FriendController controller) : IMainMenuMediatorHandler<RejectFriendlyMatchMediatorData, int>
{
    public int handle(RejectFriendlyMatchMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _ = controller.RejectFriendlyMatch(input.targetFriendId);
        return 0;
    }
}
