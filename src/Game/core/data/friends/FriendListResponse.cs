using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Friends;

/// <summary>
/// The friend list. The derived lists are built anew on every read: new lists holding the records
/// of <see cref="friends"/>.
/// </summary>
public class FriendListResponse
{
    public List<Friend?> friends { get; set; } = [];

    /// <summary>Where the next page starts.</summary>
    public string? cursor { get; set; }

    /// <summary>The limit of the friend list.</summary>
    public int maxFriendsCount { get; set; }

    [JsonIgnore]
    public List<Friend> mutualFriends => WithState(FriendState.Mutual);

    [JsonIgnore]
    public List<Friend> pendingToAcceptFriends => WithState(FriendState.PendingToAccept);

    [JsonIgnore]
    public List<Friend> requestedFriends => WithState(FriendState.Requested);

    /// <summary>Friends plus open requests sent; compared with the limit before sending another request.</summary>
    [JsonIgnore]
    public int friendsCount => mutualFriends.Count + requestedFriends.Count;

    private List<Friend> WithState(FriendState state) =>
        friends is null ? [] : [.. friends.Where(f => f is not null && f.state == state).Select(f => f!)];
}
