/*
 * Starts the controller's accept call and discards its task, so the fixed 0 says nothing about the
 * outcome; the controller shows its own failure notice.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Friends;

/// <summary>Starts accepting a friend's friendly-match request and answers at once.</summary>
public sealed class AcceptFriendlyMatchHandler(FriendController controller) : IMainMenuMediatorHandler<AcceptFriendlyMatchMediatorData, int>
{
    public int handle(AcceptFriendlyMatchMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _ = controller.AcceptFriendlyMatch(input.targetFriend);
        return 0;
    }
}
