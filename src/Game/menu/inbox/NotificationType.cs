namespace Veyloran.Game.Menu.Inbox;

/// <summary>The kind of an in-menu toast: it selects the toast's icon and what a tap on it opens.</summary>
public enum NotificationType
{
    Admin_message = 0,
    ReqToJoinClan_message = 1,
    Friendly_match = 2,
    Clan_Announcement = 3,
    FriendBecomeOnline = 4,
    FriendGoesOffline = 5,
    FriendlyMatchRequest = 6,
    FriendAcceptFriendRequest = 7,
}
