using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>A friends service whose list the test fills and whose change it announces.</summary>
internal sealed class FakeFriends : IFriendManager
{
#pragma warning disable CS0067 // Part of the contract; the shell does not listen to these.
    public event Action<string>? onFriendBecomeOnline;

    public event Action<Friend>? onFriendGoesOffline;

    public event Action<string>? onReceiveFriendlyMatchRequest;

    public event Action<string>? onFriendRequestAccepted;

    public event Action<string>? onReceiveFriendRequest;
#pragma warning restore CS0067

    public event Action<FriendListResponse>? onFriendsListChanged;

    public FriendListResponse friendsList { get; } = new();

    public bool HasList { get; set; }

    public bool NeedsFetch => !HasList;

    public int Listeners => onFriendsListChanged?.GetInvocationList().Length ?? 0;

    /// <summary>Replaces the list and announces it.</summary>
    public void Change(params Friend[] friends)
    {
        HasList = true;
        friendsList.friends = [.. friends];
        onFriendsListChanged?.Invoke(friendsList);
    }

    public Task<bool> AddFriend(AddFriendRequest request) => Task.FromResult(false);

    public Task<bool> RemoveFriend(RemoveFriendRequest request) => Task.FromResult(false);

    public Task<bool> RequestFriendlyBattle(RequestFriendlyMatchRequest request) => Task.FromResult(false);

    public Task<bool> CancelFriendlyBattle(CancelFriendlyMatchRequest request) => Task.FromResult(false);

    public Task<bool> AcceptFriendlyBattle(AcceptFriendlyMatchRequest request) => Task.FromResult(false);

    public Task<bool> rejectFriendlyBattle(CancelFriendlyMatchRequest request) => Task.FromResult(false);

    public Task FetchFriendsList() => Task.CompletedTask;

    public void Init()
    {
    }
}
