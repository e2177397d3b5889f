namespace Veyloran.Game.Social.Requests;

/// <summary>Asks to send (or accept) a friend request to a player by user name.</summary>
public sealed class AddFriendMediatorData
{
    public string? username;
}
