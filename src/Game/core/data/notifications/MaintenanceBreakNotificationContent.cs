namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>A planned maintenance break.</summary>
public class MaintenanceBreakNotificationContent : NotificationContentBase
{
    /// <summary>Unix seconds when the servers go down.</summary>
    public long startAt { get; set; }

    /// <summary>Seconds.</summary>
    public long duration { get; set; }
}
