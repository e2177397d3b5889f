namespace Veyloran.Game.Social.Requests;

/// <summary>Ends the friendship with the player of this user name.</summary>
public sealed class RemoveFriendMediatorData
{
    public string? username;
}
