using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Friends;

/// <summary>Sends a friend request or accepts one, answering with the controller's result.</summary>
public sealed class AddFriendMediatorHandler(FriendController controller) : IMainMenuMediatorHandler<AddFriendMediatorData, Task<bool>>
{
    public Task<bool> handle(AddFriendMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return controller.AddFriend(input.username);
    }
}
