namespace Veyloran.Game.Core.Data.Friends;

/// <summary>The payload that removes a friend.</summary>
public class RemoveFriendRequest
{
    public string? username { get; set; }
}
