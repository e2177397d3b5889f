namespace Veyloran.Engine.Services;

/// <summary>
/// The device's local notifications: permission, a channel, notifications scheduled by id (a new
/// one replaces the one with the same id) and their cancellation.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>True once the player allowed notifications.</summary>
    bool HasPermission { get; }

    /// <summary>Asks the player for the permission when it was not granted yet; the answer.</summary>
    Task<bool> RequestPermissionAsync();

    /// <summary>Creates or updates a channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/>, replacing a scheduled or shown one with its id.</summary>
    void Schedule(LocalNotification notification);

    /// <summary>Cancels the scheduled and the shown notification with <paramref name="id"/>.</summary>
    void Cancel(int id);

    void CancelAll();

    /// <summary>The notifications waiting to fire, by fire time.</summary>
    IReadOnlyList<LocalNotification> Scheduled { get; }
}
