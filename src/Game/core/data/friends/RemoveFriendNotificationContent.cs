namespace Veyloran.Game.Core.Data.Friends;

/// <summary>The content of the notification that a friend removed the player.</summary>
public class RemoveFriendNotificationContent
{
    public string? username { get; set; }

    public string? userId { get; set; }
}
