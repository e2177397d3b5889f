namespace Veyloran.Game.Social.Requests;

/// <summary>Refusal of a player's request to join the clan.</summary>
public sealed class RejectJoinRequestMediatorData
{
    public string? userId;
    public string? username;
}
