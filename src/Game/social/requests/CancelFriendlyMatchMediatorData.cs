namespace Veyloran.Game.Social.Requests;

/// <summary>Withdrawal of the player's friendly-match request to a friend (the friend's user id).</summary>
public sealed class CancelFriendlyMatchMediatorData
{
    public string? targetFriendId;
}
