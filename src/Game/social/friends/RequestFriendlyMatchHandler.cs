using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Friends;

/// <summary>Starts a friendly-match request to a friend and answers at once.</summary>
public sealed class RequestFriendlyMatchHandler(FriendController controller) : IMainMenuMediatorHandler<RequestFriendlyMatchMediatorData, int>
{
    public int handle(RequestFriendlyMatchMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _ = controller.RequestFriendlyMatch(input.targetFriendId);
        return 0;
    }
}
