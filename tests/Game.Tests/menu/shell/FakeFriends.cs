/*
 * Stands in for the friends service in menu tests, with no network behind it. The friend
 * operations go through one recorder that logs the call and returns the preset answer at once,
 * while small trigger methods raise the matching events on the caller's thread. The list object
 * stays the same for the fake's lifetime and only its contents are replaced, so a listener may
 * keep a reference to it.
 */
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>
/// A friends service whose list the test fills and whose events it raises; every operation is
/// recorded and answered with <see cref="Answer"/> (false unless the test says otherwise).
/// </summary>
internal sealed class FakeFriends : IFriendManager
{
    public event Action<string>? onFriendBecomeOnline;

    public event Action<Friend>? onFriendGoesOffline;

    public event Action<string>? onReceiveFriendlyMatchRequest;

    public event Action<string>? onFriendRequestAccepted;

    public event Action<string>? onReceiveFriendRequest;

    public event Action<FriendListResponse>? onFriendsListChanged;

    public FriendListResponse friendsList { get; } = new();

    public bool HasList { get; set; }

    /// <summary>
    /// Follows the flag directly: a fetch or a replaced list turns it off, and a test can turn it
    /// back on by clearing HasList.
    /// </summary>
    public bool NeedsFetch => !HasList;

    /// <summary>
    /// Counts handlers of the list event alone; subscriptions to the other events do not show here.
    /// </summary>
    public int Listeners => onFriendsListChanged?.GetInvocationList().Length ?? 0;

    /// <summary>What every operation answers.</summary>
    public bool Answer { get; set; }

    /// <summary>Each operation as "Name:argument", in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Replaces the list and announces it.</summary>
    public void Change(params Friend[] friends)
    {
        HasList = true;
        // Copies the array into a new collection, so later changes to the caller's array do not
        // reach the list.
        friendsList.friends = [.. friends];
        onFriendsListChanged?.Invoke(friendsList);
    }

    /// <summary>Announces the list as it is now.</summary>
    public void Changed() => onFriendsListChanged?.Invoke(friendsList);

    public void BecomeOnline(string name) => onFriendBecomeOnline?.Invoke(name);

    public void GoOffline(Friend friend) => onFriendGoesOffline?.Invoke(friend);

    public void AskForMatch(string name) => onReceiveFriendlyMatchRequest?.Invoke(name);

    public void Accepted(string name) => onFriendRequestAccepted?.Invoke(name);

    public void Asked(string name) => onReceiveFriendRequest?.Invoke(name);

    public Task<bool> AddFriend(AddFriendRequest request) => Record("AddFriend", request?.username);

    public Task<bool> RemoveFriend(RemoveFriendRequest request) => Record("RemoveFriend", request?.username);

    public Task<bool> RequestFriendlyBattle(RequestFriendlyMatchRequest request) => Record("RequestFriendlyBattle", request?.targetFriendId);

    public Task<bool> CancelFriendlyBattle(CancelFriendlyMatchRequest request) => Record("CancelFriendlyBattle", request?.targetFriendId);

    public Task<bool> AcceptFriendlyBattle(AcceptFriendlyMatchRequest request) => Record("AcceptFriendlyBattle", request?.creatorId);

    public Task<bool> rejectFriendlyBattle(CancelFriendlyMatchRequest request) => Record("rejectFriendlyBattle", request?.targetFriendId);

    public Task FetchFriendsList()
    {
        // Logged without a colon, unlike the recorded operations. It marks the list as present but
        // raises no event.
        Calls.Add("FetchFriendsList");
        HasList = true;
        return Task.CompletedTask;
    }

    public void Init()
    {
    }

    private Task<bool> Record(string name, string? argument)
    {
        // A null argument joins as empty text, so a null request to AddFriend is logged as
        // "AddFriend:".
        Calls.Add(name + ":" + argument);
        return Task.FromResult(Answer);
    }
}
