namespace Veyloran.Game.Core.Data.Friends;

/// <summary>The reply of a friend request.</summary>
public class AddFriendResponse
{
    public string? username { get; set; }

    public string? displayName { get; set; }

    public FriendState state { get; set; }
}
