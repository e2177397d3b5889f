namespace Veyloran.Game.Social.Requests;

/// <summary>A friend request to the player with this user name.</summary>
public sealed class AddFriendMediatorData
{
    public string? username;
}
