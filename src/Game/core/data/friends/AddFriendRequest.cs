namespace Veyloran.Game.Core.Data.Friends;

/// <summary>The payload of a friend request.</summary>
public class AddFriendRequest
{
    public string? username { get; set; }
}
