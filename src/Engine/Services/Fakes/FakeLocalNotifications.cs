namespace Veyloran.Engine.Services.Fakes;

/// <summary>Local notifications in memory, with a settable permission answer and a log of every call.</summary>
public sealed class FakeLocalNotifications : ILocalNotifications
{
    private readonly List<LocalNotification> scheduled = [];

    /// <summary>What the next permission request answers.</summary>
    public bool GrantPermission { get; set; } = true;

    /// <summary>When set, every call after this throws it (to test the callers' error handling).</summary>
    public Exception? FailWith { get; set; }

    public bool HasPermission { get; private set; }

    public List<NotificationChannel> Channels { get; } = [];

    /// <summary>Every call, as "schedule 9", "cancel 9", "cancel all", "permission", "channel id".</summary>
    public List<string> Calls { get; } = [];

    public IReadOnlyList<LocalNotification> Scheduled => [.. scheduled.OrderBy(n => n.FireTimeUtc)];

    public Task<bool> RequestPermissionAsync()
    {
        Record("permission");
        HasPermission = HasPermission || GrantPermission;
        return Task.FromResult(HasPermission);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        Record("channel " + channel.Id);
        Channels.RemoveAll(c => c.Id == channel.Id);
        Channels.Add(channel);
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Record("schedule " + notification.Id);
        scheduled.RemoveAll(n => n.Id == notification.Id);
        scheduled.Add(notification);
    }

    public void Cancel(int id)
    {
        Record("cancel " + id);
        scheduled.RemoveAll(n => n.Id == id);
    }

    public void CancelAll()
    {
        Record("cancel all");
        scheduled.Clear();
    }

    private void Record(string call)
    {
        Calls.Add(call);
        if (FailWith is { } error)
        {
            throw error;
        }
    }
}
