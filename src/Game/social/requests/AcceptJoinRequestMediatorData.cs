namespace Veyloran.Game.Social.Requests;

/// <summary>Acceptance of a player's request to join the clan.</summary>
public sealed class AcceptJoinRequestMediatorData
{
    public string? userId;
    public string? username;
}
