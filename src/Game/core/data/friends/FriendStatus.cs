namespace Veyloran.Game.Core.Data.Friends;

/// <summary>Another player's presence and friendly-match state.</summary>
public enum FriendStatus
{
    RequestedForFriendlyBattle = -1,
    PendingToAcceptFriendlyBattle = 0,
    InMatch = 1,
    Online = 2,
    Offline = 3,
}
