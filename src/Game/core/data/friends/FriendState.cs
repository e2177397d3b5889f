namespace Veyloran.Game.Core.Data.Friends;

/// <summary>Another player's relation to the signed-in player.</summary>
public enum FriendState
{
    NoRelation = -1,
    Mutual = 0,

    /// <summary>The signed-in player's request is still open.</summary>
    Requested = 1,

    /// <summary>The other player's request waits for the signed-in player's answer.</summary>
    PendingToAccept = 2,
    Blocked = 3,
}
