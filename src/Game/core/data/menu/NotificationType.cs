namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The kinds of short in-app notice of the main menu.</summary>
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
