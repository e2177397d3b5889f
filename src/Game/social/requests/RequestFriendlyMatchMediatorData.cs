namespace Veyloran.Game.Social.Requests;

/// <summary>A friendly-match request to a friend (the friend's user id).</summary>
public sealed class RequestFriendlyMatchMediatorData
{
    public string? targetFriendId;
}
