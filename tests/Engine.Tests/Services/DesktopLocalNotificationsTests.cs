/*
 * Checks that scheduled reminders can be replaced, cancelled, kept in a file and delivered when
 * due. Several instances share one store path to stand for restarts of the program, and a manual
 * clock moves time. Delivery happens only through Tick, so the test decides when it can occur.
 */
using Veyloran.Engine.Services;
using Veyloran.Engine.Tests.Storage;

namespace Veyloran.Engine.Tests.Services;

public sealed class DesktopLocalNotificationsTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly TempFolder folder = new();
    private readonly ManualTimeProvider clock = new(Start);

    [Fact]
    public void NotificationsReplaceByIdCancelAndFireWhenDue()
    {
        var store = folder.File("notifications.json");
        // Turned off so that the test shows nothing on the desktop; Delivered is observed instead.
        var notifications = new DesktopLocalNotifications(clock, store, showWithNotifySend: false);
        var delivered = new List<int>();
        notifications.Delivered += n => delivered.Add(n.Id);
        notifications.RegisterChannel(new NotificationChannel("game channel", "game", "reminders"));

        notifications.Schedule(new LocalNotification(9, "old", "t", Start.UtcDateTime.AddHours(1), "game channel"));
        // The same id replaces the earlier reminder, moving it from one hour to ten minutes.
        notifications.Schedule(new LocalNotification(9, "chest", "t", Start.UtcDateTime.AddMinutes(10), "game channel"));
        notifications.Schedule(new LocalNotification(10, "come back", "t", Start.UtcDateTime.AddDays(2), "game channel"));
        notifications.Schedule(new LocalNotification(8, "forgot", "t", Start.UtcDateTime.AddMinutes(2), "game channel"));
        notifications.Cancel(8);

        Assert.Equal(["chest", "come back"], notifications.Scheduled.Select(n => n.Title));

        // Reopened, the reminders are still there.
        var reopened = new DesktopLocalNotifications(clock, store, showWithNotifySend: false);
        reopened.Delivered += n => delivered.Add(n.Id);
        Assert.Equal([9, 10], reopened.Scheduled.Select(n => n.Id));

        clock.Advance(TimeSpan.FromMinutes(11));
        // The reminder is already a minute overdue, yet 0.5 s delivers nothing and 1.1 s in total
        // does: ticks add up their second argument and look for due reminders only at intervals.
        reopened.Tick(0f, 0.5f);
        Assert.Empty(delivered);
        reopened.Tick(0f, 0.6f);
        Assert.Equal([9], delivered);
        Assert.Equal([10], reopened.Scheduled.Select(n => n.Id));

        reopened.CancelAll();
        // A third instance reads the file afresh, which proves that the cancellation was saved.
        Assert.Empty(new DesktopLocalNotifications(clock, store, showWithNotifySend: false).Scheduled);
    }

    public void Dispose() => folder.Dispose();
}
