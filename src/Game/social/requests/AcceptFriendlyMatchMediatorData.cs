namespace Veyloran.Game.Social.Requests;

/// <summary>Acceptance of a friend's friendly-match request: the requester's user id.</summary>
public sealed class AcceptFriendlyMatchMediatorData
{
    public string? targetFriend;
}
