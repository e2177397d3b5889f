using Veyloran.Game.Core.Data.Friends;

namespace Veyloran.Game.Core.Services;

/// <summary>The friends service: one per run, shared by every scene. Holds the friend list and follows friends' presence.</summary>
public interface IFriendManager
{
    /// <summary>The friend list; empty when none was fetched.</summary>
    FriendListResponse friendsList { get; }

    /// <summary>The friend list was fetched again or changed.</summary>
    event Action<FriendListResponse>? onFriendsListChanged;

    /// <summary>
    /// Registers the receivers of the friend and friendly-battle notifications and adds the presence
    /// listener to the socket. Cannot fail; called once per run, before <see cref="FetchFriendsList"/>.
    /// </summary>
    void Init();

    /// <summary>
    /// Fetches the friend list and follows the mutual friends' presence. Never fails: an unsuccessful
    /// reply or any error is logged and leaves an empty list.
    /// </summary>
    Task FetchFriendsList();
}
