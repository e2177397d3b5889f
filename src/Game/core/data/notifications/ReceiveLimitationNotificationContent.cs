namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>A limitation put on the player.</summary>
public class ReceiveLimitationNotificationContent : NotificationContentBase
{
    /// <summary>The limitation key, such as "banned_from_global_chat".</summary>
    public string? limitedFrom { get; set; }

    /// <summary>Unix seconds at which the limitation ends.</summary>
    public long expireTime { get; set; }
}
