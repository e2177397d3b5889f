namespace Veyloran.Game.Social.Requests;

/// <summary>Asks to withdraw a request to, or end a friendship with, a player by user name.</summary>
public sealed class RemoveFriendMediatorData
{
    public string? username;
}
