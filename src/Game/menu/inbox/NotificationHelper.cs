using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Server.Notifications;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// The read state of inbox entries. An entry is read when the device's preferences hold a nonzero
/// integer under the decimal text of its creation time, so entries created in the same second share
/// one flag. Without a store given, the run's device store is read.
/// </summary>
public static class NotificationHelper
{
    /// <summary>The device's preference store; the run sets its own at start.</summary>
    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    public static bool IsRead(NotificationResponse notification, IPreferenceStore? preferences = null) =>
        (preferences ?? Preferences).GetInt(NotificationManager.ReadKey(notification)) != 0;

    /// <summary>True when any entry of <paramref name="list"/> is unread.</summary>
    public static bool IsAnyUnreadNotificationExist(ListNotificationResponse? list, IPreferenceStore? preferences = null) =>
        Entries(list).Any(n => !IsRead(n, preferences));

    /// <summary>The first entry in list order that is unread and important, or null.</summary>
    public static NotificationResponse? GetUnreadImportantNotificationIfExist(ListNotificationResponse? list, IPreferenceStore? preferences = null) =>
        Entries(list).FirstOrDefault(n => n.content is { important: true } && !IsRead(n, preferences));

    private static IEnumerable<NotificationResponse> Entries(ListNotificationResponse? list) =>
        (list?.notifications ?? []).OfType<NotificationResponse>();
}
