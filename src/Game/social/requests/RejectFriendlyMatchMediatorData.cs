namespace Veyloran.Game.Social.Requests;

/// <summary>Refusal of a friend's friendly-match request: the requester's user id.</summary>
public sealed class RejectFriendlyMatchMediatorData
{
    public string? targetFriendId;
}
