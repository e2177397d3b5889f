namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>The base of the notification contents.</summary>
public class NotificationContentBase
{
    /// <summary>An important notice stays on screen until it is dismissed.</summary>
    public bool important { get; set; }
}
