using System.ComponentModel;
using System.Diagnostics;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Loop;
using Veyloran.Engine.Storage;

namespace Veyloran.Engine.Services;

/// <summary>
/// Local notifications on the desktop: they are kept (in a file when a path is given, so they
/// outlive the run) and, once their time has come, reported through <see cref="Delivered"/> and,
/// when the desktop has notify-send, shown by it. The frame loop ticks it to check the time.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications, IFrameSystem
{
    private readonly TimeProvider time;
    private readonly string? storePath;
    private readonly string? notifySend;
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<LocalNotification> scheduled = [];
    private float sinceCheck;

    /// <param name="time">The clock (the system's by default).</param>
    /// <param name="storePath">Where the scheduled notifications are kept between runs; null keeps them in memory.</param>
    /// <param name="showWithNotifySend">Show due notifications with notify-send when the desktop has it.</param>
    public DesktopLocalNotifications(TimeProvider? time = null, string? storePath = null, bool showWithNotifySend = true)
    {
        this.time = time ?? TimeProvider.System;
        this.storePath = storePath;
        notifySend = showWithNotifySend ? FindOnPath("notify-send") : null;
        Load();
    }

    /// <summary>Raised for each notification whose time has come.</summary>
    public event Action<LocalNotification>? Delivered;

    public bool HasPermission { get; private set; }

    /// <summary>True when due notifications are also shown by the desktop's own notification service.</summary>
    public bool ShowsOnDesktop => notifySend is not null;

    public IReadOnlyList<LocalNotification> Scheduled => [.. scheduled.OrderBy(n => n.FireTimeUtc)];

    /// <summary>The registered channels.</summary>
    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public Task<bool> RequestPermissionAsync()
    {
        // A desktop session needs no permission to post notifications.
        HasPermission = true;
        return Task.FromResult(true);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channels[channel.Id] = channel;
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!channels.ContainsKey(notification.ChannelId))
        {
            Log.Warning("Notification " + notification.Id + " scheduled on an unregistered channel \"" + notification.ChannelId + "\"");
        }

        scheduled.RemoveAll(n => n.Id == notification.Id);
        scheduled.Add(notification with { FireTimeUtc = ToUtc(notification.FireTimeUtc) });
        Save();
    }

    public void Cancel(int id)
    {
        if (scheduled.RemoveAll(n => n.Id == id) > 0)
        {
            Save();
        }
    }

    public void CancelAll()
    {
        scheduled.Clear();
        Save();
    }

    /// <summary>Delivers every notification whose fire time has passed; returns them.</summary>
    public IReadOnlyList<LocalNotification> DeliverDue()
    {
        var now = time.GetUtcNow().UtcDateTime;
        var due = scheduled.Where(n => n.FireTimeUtc <= now).OrderBy(n => n.FireTimeUtc).ToList();
        if (due.Count == 0)
        {
            return due;
        }

        scheduled.RemoveAll(due.Contains);
        Save();
        foreach (var n in due)
        {
            Show(n);
            try
            {
                Delivered?.Invoke(n);
            }
#pragma warning disable CA1031 // A faulty listener must not stop the other notifications.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, "Notification listener");
            }
        }

        return due;
    }

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        sinceCheck += unscaledDelta;
        if (sinceCheck >= 1f)
        {
            sinceCheck = 0;
            DeliverDue();
        }
    }

    private static DateTime ToUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path) || OperatingSystem.IsWindows())
        {
            return null;
        }

        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
    }

    private void Show(LocalNotification n)
    {
        if (notifySend is null)
        {
            return;
        }

        var start = new ProcessStartInfo(notifySend) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add("--app-name=Veyloran");
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(n.Title);
        start.ArgumentList.Add(n.Text);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception ex)
        {
            Log.Warning("Could not show notification " + n.Id + ": " + ex.Message);
        }
    }

    private void Load()
    {
        if (storePath is null || !File.Exists(storePath))
        {
            return;
        }

        try
        {
            var read = JsonConvert.DeserializeObject<List<LocalNotification>>(File.ReadAllText(storePath));
            scheduled.AddRange((read ?? []).Where(n => n is { Title: not null, Text: not null, ChannelId: not null }));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = StoredFile.MoveAside(storePath);
            Log.Error("Scheduled notifications could not be read (" + ex.Message + "); moved aside to " + (aside is null ? "nowhere" : Path.GetFileName(aside)));
        }
    }

    private void Save()
    {
        if (storePath is null)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(storePath, JsonConvert.SerializeObject(scheduled, Formatting.Indented));
        }
        catch (IOException ex)
        {
            Log.Error("Could not save scheduled notifications: " + ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error("Could not save scheduled notifications: " + ex.Message);
        }
    }
}
