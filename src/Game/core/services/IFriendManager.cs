using Veyloran.Game.Core.Data.Friends;

namespace Veyloran.Game.Core.Services;

/// <summary>
/// The friends service: one per run, shared by every scene. Holds the friend list (changed in place),
/// performs the friend and friendly-match operations, applies the server's friend notifications and
/// the mutual friends' presence, and raises its events to the screens.
/// </summary>
public interface IFriendManager
{
    /// <summary>The list changed; the argument is <see cref="friendsList"/> itself.</summary>
    event Action<FriendListResponse>? onFriendsListChanged;

    /// <summary>A mutual friend came online (display name).</summary>
    event Action<string>? onFriendBecomeOnline;

    /// <summary>A mutual friend went offline; raised while the friend still has the status it had.</summary>
    event Action<Friend>? onFriendGoesOffline;

    /// <summary>A mutual friend asked for a friendly match (display name).</summary>
    event Action<string>? onReceiveFriendlyMatchRequest;

    /// <summary>A player accepted the player's friend request (display name).</summary>
    event Action<string>? onFriendRequestAccepted;

    /// <summary>A player asked to be the player's friend (display name).</summary>
    event Action<string>? onReceiveFriendRequest;

    /// <summary>The friend list; an empty one until the first fetch finished (see <see cref="HasList"/>).</summary>
    FriendListResponse friendsList { get; }

    /// <summary>True once a fetch finished, the list being then the fetched one or an empty one.</summary>
    bool HasList { get; }

    /// <summary>True until a fetch succeeded: the friends screen fetches again while this holds.</summary>
    bool NeedsFetch { get; }

    /// <summary>Sends a friend request, or accepts the one that user sent. False on any failure, with no event.</summary>
    Task<bool> AddFriend(AddFriendRequest request);

    /// <summary>Ends a friendship or a request either way. False on any failure, with no event.</summary>
    Task<bool> RemoveFriend(RemoveFriendRequest request);

    /// <summary>Asks a mutual friend for a friendly match.</summary>
    Task<bool> RequestFriendlyBattle(RequestFriendlyMatchRequest request);

    /// <summary>Withdraws the player's friendly-match request.</summary>
    Task<bool> CancelFriendlyBattle(CancelFriendlyMatchRequest request);

    /// <summary>Accepts a friend's friendly-match request; the server then starts the match.</summary>
    Task<bool> AcceptFriendlyBattle(AcceptFriendlyMatchRequest request);

    /// <summary>Turns down a friend's friendly-match request.</summary>
    Task<bool> rejectFriendlyBattle(CancelFriendlyMatchRequest request);

    /// <summary>
    /// Fetches the friend list and follows the mutual friends' presence. Never fails: an unsuccessful
    /// reply or any error is logged and leaves an empty list.
    /// </summary>
    Task FetchFriendsList();

    /// <summary>
    /// Registers the receivers of the friend and friendly-battle notifications and adds the presence
    /// listener to the socket. Cannot fail; called once per run, before <see cref="FetchFriendsList"/>.
    /// </summary>
    void Init();
}
