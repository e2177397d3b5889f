using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Friends;

/// <summary>Removes a friend or a request either way, answering with the controller's result.</summary>
public sealed class RemoveFriendHandler(FriendController controller) : IMainMenuMediatorHandler<RemoveFriendMediatorData, Task<bool>>
{
    public Task<bool> handle(RemoveFriendMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return controller.RemoveFriend(input.username);
    }
}
