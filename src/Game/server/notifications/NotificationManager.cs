/*
 * Keeps an inbox of server messages and the current maintenance notice, and sets reminders on the
 * device. Construct must run first, since the link to the server is read through a property that
 * throws until then; Init then registers one handler per notification code. The inbox is filled in
 * two ways: FetchNotifications builds a new list from one request and swaps it in, while live
 * messages are inserted into the list already held. Read flags are kept apart from the messages,
 * in the preference store under a key made from the creation time. The three reminder methods
 * share Post, and their failures end in the log.
 */
using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Notifications;

/// <summary>
/// The application's one notification service: the inbox of administrators' messages and change
/// notes, the maintenance notice, limitations arriving for the player, and the local reminders on
/// the device's notification service.
/// </summary>
public sealed class NotificationManager : INotificationManager, IDisposable
{
    public const string ChannelName = "veyloran game notification";
    public const string ChannelDescription = "tavrin";
    /// <summary>
    /// The localisation table for the reminder titles and texts and for the button of the in-game
    /// pop-up.
    /// </summary>
    public const string TableName = "MainMenu";

    /// <summary>
    /// The codes asked for in a fetch. Each has a case in the switch of FetchNotifications; a code
    /// added only here would be fetched and then passed over. Limitations are not asked for, so
    /// here they are handled only when they arrive live.
    /// </summary>
    private static readonly NotficationCode[] FetchedCodes =
    [
        NotficationCode.NotificationCodeAdminMessage,
        NotficationCode.NotificationCodeChangeNotesUpdate,
        NotficationCode.NotificationCodeMaintenanceBreak,
    ];

    private IMultiplayerManager? multiplayerManager;
    private IPreferenceStore preferences = new MemoryPreferenceStore();
    private ILocalisation? localisation;
    private ILocalNotifications? localNotifications;
    private IClock clock = new SystemClock();
    /// <summary>
    /// The layer whose Delivered event is subscribed at present, kept so that Construct and Dispose
    /// can unsubscribe from that same object.
    /// </summary>
    private DesktopLocalNotifications? desktop;
    private ICustomPopUpManager? popUpManager;

    public event Action<NotificationResponse>? onRecieveMessage;

    public event Action<MaintenanceBreakNotificationContent>? onReveivedMaintenanceBreak;

    public event Action<ListNotificationResponse>? onListNotificationChanged;

    /// <summary>
    /// A fetch puts a new object here, while a live message changes the present one in place. Code
    /// that keeps a reference across a fetch holds the old list, so read the property again or use
    /// the list passed with the event.
    /// </summary>
    public ListNotificationResponse? messages { get; private set; }

    /// <summary>
    /// Stays set after the break has ended; it changes only when another notice is accepted. A
    /// reader that needs to know whether the break is still on has to compare the times itself.
    /// </summary>
    public MaintenanceBreakNotificationContent? MaintenanceBreakNotificationContent { get; private set; }

    /// <summary>
    /// The container's injection call; without a device service the reminders are logged failures.
    /// With the desktop's notification layer, reminders that fall due while the game runs and that
    /// the desktop cannot show itself are shown in the game as a pop-up.
    /// </summary>
    public void Construct(
        IMultiplayerManager multiplayerManager,
        IPreferenceStore preferences,
        ILocalisation? localisation = null,
        ILocalNotifications? localNotifications = null,
        IClock? clock = null,
        DesktopLocalNotifications? desktopNotifications = null,
        ICustomPopUpManager? popUpManager = null)
    {
        this.multiplayerManager = multiplayerManager ?? throw new ArgumentNullException(nameof(multiplayerManager));
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        this.localisation = localisation;
        this.localNotifications = localNotifications;
        // Without a clock given, the present one stays, so Now() has a clock to read in either
        // case.
        this.clock = clock ?? this.clock;
        this.popUpManager = popUpManager;
        // Construct may run more than once: the old subscription goes before the new one is made,
        // otherwise the same layer would show each due reminder twice.
        if (desktop is not null)
        {
            desktop.Delivered -= ShowInGame;
        }

        desktop = desktopNotifications;
        if (desktop is not null)
        {
            desktop.Delivered += ShowInGame;
        }
    }

    /// <summary>Stops showing the desktop's due reminders; the next run's service takes over.</summary>
    public void Dispose()
    {
        if (desktop is not null)
        {
            desktop.Delivered -= ShowInGame;
            // Clearing the field makes a second Dispose do nothing.
            desktop = null;
        }
    }

    public void Init()
    {
        // Read outside any try, so Init before Construct throws to the caller instead of being
        // logged.
        var link = Link;
        link.SetNotficationReciver(OnReceiveMessageNotification, NotficationCode.NotificationCodeAdminMessage);
        link.SetNotficationReciver(OnReceiveMessageNotification, NotficationCode.NotificationCodeChangeNotesUpdate);
        link.SetNotficationReciver(OnReceivedLimitationNotification, NotficationCode.NotificationCodeReceiveLimitation);
        link.SetNotficationReciver(OnReceiveMaintenanceBreak, NotficationCode.NotificationCodeMaintenanceBreak);

        // Not awaited, so start-up does not wait for the player's answer. RequestAuthorization
        // catches its own exceptions, so the dropped task hides no failure.
        _ = RequestAuthorization();
        try
        {
            Device.RegisterChannel(new NotificationChannel(Keys.NotificationChannelId, ChannelName, ChannelDescription, 3));
        }
#pragma warning disable CA1031 // Without a channel the reminders fail one by one; the start-up goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[NotificationManager] RegisterNotificationChannel failed: " + e.Message);
        }

        // Keeps an inbox that a fetch or a live message has already made before Init.
        messages ??= new ListNotificationResponse();
    }

    public async Task FetchNotifications()
    {
        try
        {
            var request = new GetNotificationsRequest { limit = 15, cursor = string.Empty, acceptedCodes = [.. FetchedCodes] };
            var payload = JsonConvert.SerializeObject(request);
            // SendRPC gives null when there is no client or session. The exception made from it
            // goes to the last catch below, so a fetch before sign-in is logged and leaves the
            // inbox alone.
            var reply = await Link.SendRPC(Keys.GetNotifications, payload).ConfigureAwait(true)
                ?? throw new InvalidOperationException("no reply without a session");
            Log.Info("[+] Successfully fetched all notifications, Data: " + reply.Payload);

            // The switch below expects a maintenance entry's content to be a
            // MaintenanceBreakNotificationContent already, which relies on this converter.
            var settings = new JsonSerializerSettings { Converters = [new NotificationConverter()] };
            var result = ServerResultConvertor.ConvertToServerResult<ListNotificationResponse>(reply.Payload, settings);
            if (!result.success)
            {
                // Also ends in the last catch: a reply that reports no success is logged and does
                // not fail the task.
                throw new InvalidOperationException(reply.Payload);
            }

            // The new inbox replaces the old one only once every entry has been taken.
            var inbox = new ListNotificationResponse();
            // Starts from the notice already held, so a reply without a current one does not clear
            // it.
            var maintenance = MaintenanceBreakNotificationContent;
            // Server-corrected time, because the notice's times come from the server; a wrong
            // device clock would otherwise keep or drop the wrong notices.
            var now = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
            foreach (var entry in result.data?.notifications ?? [])
            {
                // A null entry, or one with another code, matches no case and is skipped.
                switch (entry?.code)
                {
                    case NotficationCode.NotificationCodeAdminMessage or NotficationCode.NotificationCodeChangeNotesUpdate:
                        inbox.notifications.Add(entry);
                        break;
                    case NotficationCode.NotificationCodeMaintenanceBreak:
                        // Content of another type stops the whole fetch, and since nothing has
                        // been assigned yet, both the inbox and the notice stay as they were.
                        var notice = entry.content as MaintenanceBreakNotificationContent
                            ?? throw new InvalidOperationException("a maintenance entry without its times");
                        // Keeps notices that are running or still to come, the last second
                        // included: with startAt 1000 and duration 600, a notice passes at 1600
                        // and is left out at 1601. If several pass, the last in the reply wins.
                        if (notice.startAt + notice.duration >= now)
                        {
                            maintenance = notice;
                        }

                        break;
                }
            }

            // Both properties are set before the event, so its handlers see the new inbox and
            // notice together. Messages held before but absent from the reply are gone from here
            // on.
            messages = inbox;
            MaintenanceBreakNotificationContent = maintenance;
            onListNotificationChanged?.Invoke(inbox);
        }
        catch (RealtimeServerException e)
        {
            Log.Error("Network Error: " + e.Message);
            // A throw inside one catch is not caught by the next, so this one reaches the caller
            // as a failed task, with the server's exception inside.
            throw new InvalidOperationException(e.Message, e);
        }
#pragma warning disable CA1031 // Any other failure keeps the inbox as it was; the start-up goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] failed to fetch notifications, Reason: " + e.Message);
        }
    }

    public void SetMessageAsRead(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The key must have the form that ReadKey gives. It is not checked against the inbox, so a
        // flag can be set for a message that is not loaded.
        preferences.SetInt(key, 1);
        // The flag is not part of the list, so the event passes the same inbox again and listeners
        // ask IsRead anew.
        RaiseListChanged();
    }

    public void SetAllMessagesAsRead()
    {
        foreach (var message in messages?.notifications ?? [])
        {
            if (message is not null)
            {
                preferences.SetInt(ReadKey(message), 1);
            }
        }

        // Raised once after the loop, not for each message, so listeners refresh a single time.
        RaiseListChanged();
    }

    /// <summary>True when the message has been marked as read on this device (any nonzero flag).</summary>
    public bool IsRead(NotificationResponse message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return preferences.GetInt(ReadKey(message)) != 0;
    }

    /// <summary>The preference key of a message's read flag: its creation time in decimal.</summary>
    public static string ReadKey(NotificationResponse message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // A creation time of 1234 gives the key "1234". The invariant culture keeps the key the
        // same when the device language changes, or stored flags would no longer be found.
        // Messages with the same creation time share one flag.
        return message.createTime.ToString(CultureInfo.InvariantCulture);
    }

    public int SetUnlockChestNotification(string chestName, DateTime fireTime)
    {
        try
        {
            // The fill step replaces each capital N in the localised text with the chest's name:
            // "N is ready" with "Gold" becomes "Gold is ready". The match is case-sensitive, and a
            // translation must use a capital N only as the placeholder. A null name leaves the
            // place blank.
            Post(
                ReminderIds.UnlockChest,
                "unlock chest notification title",
                "unlock chest notification text",
                ToUtc(fireTime),
                text => text.Replace("N", chestName ?? string.Empty, StringComparison.Ordinal));
            return ReminderIds.UnlockChest;
        }
#pragma warning disable CA1031 // A reminder that cannot be set is logged; the caller gets -1.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[NotificationManager] SetUnlockChestNotification failed: " + e.Message);
            return -1;
        }
    }

    public void SetReturnToGameNotification()
    {
        try
        {
            // Counted from the injected device clock, not the server-corrected time. Since Post
            // cancels the earlier reminder with this id, each call starts the two days again.
            Post(ReminderIds.ReturnToGame, "return to game notification title", "return to game notification text", Now().AddDays(2));
        }
#pragma warning disable CA1031 // A reminder that cannot be set is logged only.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[NotificationManager] SetReturnToGameNotification failed: " + e.Message);
        }
    }

    public void ForgotToOpenChestNotification()
    {
        try
        {
            Post(ReminderIds.ForgotToOpenChest, "forgot to open chest title", "forgot to open chest text", Now().AddMinutes(2));
        }
#pragma warning disable CA1031 // A reminder that cannot be set is logged only.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[NotificationManager] ForgotToOpenChestNotification failed: " + e.Message);
        }
    }

    public void DeleteNotification(int notificationId)
    {
        // SetUnlockChestNotification returns -1 on failure, so a caller can store its result and
        // pass it here unchecked.
        if (notificationId == -1)
        {
            return;
        }

        try
        {
            Device.Cancel(notificationId);
        }
#pragma warning disable CA1031 // A reminder that cannot be removed is logged only.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[NotificationManager] DeleteNotification failed: " + e.Message);
        }
    }

    /// <summary>Administrators' messages and change notes arriving live go to the front of the inbox.</summary>
    internal void OnReceiveMessageNotification(Notification notification)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(notification);
            Log.Info("[+] notification Received: " + notification.Content);
            // The JSON text "null" deserialises to null without an error; throwing here drops such
            // a message before the inbox is touched.
            var content = JsonConvert.DeserializeObject<AdminNotificationContent>(notification.Content)
                ?? throw new JsonSerializationException("The message has no content.");
            // The creation time is cut to whole Unix seconds, as the read-flag key is made from
            // it.
            var message = new NotificationResponse
            {
                Id = notification.Id,
                subject = notification.Subject,
                content = content,
                code = (NotficationCode)notification.Code,
                createTime = notification.CreateTime.ToUnixTimeSeconds(),
            };
            messages ??= new ListNotificationResponse();
            // The message is in the list before either event is raised, so a handler of
            // onRecieveMessage already finds it there. A handler that throws is logged below and
            // the message stays in the inbox.
            messages.notifications.Insert(0, message);
            onRecieveMessage?.Invoke(message);
            onListNotificationChanged?.Invoke(messages);
        }
#pragma warning disable CA1031 // A message that cannot be read is dropped with a log line.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] OnReceiveMessageNotification failed: " + e.Message);
        }
    }

    /// <summary>A live maintenance notice replaces the current one, whatever its times.</summary>
    internal void OnReceiveMaintenanceBreak(Notification notification)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(notification);
            Log.Info("[+] notification Received: " + notification.Content);
            var notice = JsonConvert.DeserializeObject<MaintenanceBreakNotificationContent>(notification.Content)
                ?? throw new JsonSerializationException("The maintenance notice has no content.");
            // Assigned only after the content has been read, and before the event, so handlers
            // that look at the property see the new notice.
            MaintenanceBreakNotificationContent = notice;
            onReveivedMaintenanceBreak?.Invoke(notice);
        }
#pragma warning disable CA1031 // A notice that cannot be read leaves the previous one.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] OnReceiveMessageNotification failed: " + e.Message);
        }
    }

    /// <summary>A limitation put on the player is written into the stored profile.</summary>
    internal void OnReceivedLimitationNotification(Notification notification)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(notification);
            Log.Info("[+] Update Report Status notification Received: " + notification.Content);
            var content = JsonConvert.DeserializeObject<ReceiveLimitationNotificationContent>(notification.Content)
                ?? throw new JsonSerializationException("The limitation has no content.");
            // Checked before the profile is read or changed, so a limitation without a key leaves
            // it alone.
            var key = content.limitedFrom ?? throw new JsonSerializationException("The limitation names no key.");
            var changed = ProfileHelper.AddLimitation(MultiplayerManager.profile, key, content.expireTime);
            Link.UpdateProfile(changed);
        }
#pragma warning disable CA1031 // A limitation that cannot be read is dropped with a log line.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] OnReceiveMessageNotification failed: " + e.Message);
        }
    }

    private IMultiplayerManager Link => multiplayerManager ?? throw new InvalidOperationException("The notification service was not constructed.");

    /// <summary>
    /// Each use lies inside a try, in the method itself or in Post's callers, so a missing device
    /// service ends as a log line and not as an exception to the game.
    /// </summary>
    private ILocalNotifications Device => localNotifications ?? throw new InvalidOperationException("There is no device notification service.");

    private async Task RequestAuthorization()
    {
        try
        {
            var device = Device;
            if (!device.HasPermission)
            {
                await device.RequestPermissionAsync().ConfigureAwait(true);
            }
        }
#pragma warning disable CA1031 // Without the permission the reminders are not shown; nothing else depends on it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[NotificationManager] RequestAuthorization failed: " + e.Message);
        }
    }

    private void ShowInGame(LocalNotification reminder)
    {
        // Where the desktop shows the reminder itself, a pop-up would repeat it.
        if (desktop is { ShowsOnDesktop: true } || popUpManager is null)
        {
            return;
        }

        popUpManager.ShowPopUp(new PopupSetting
        {
            title = reminder.Title,
            content = reminder.Text,
            submitText = localisation?.GetText(TableName, "accept"),
        });
    }

    private void RaiseListChanged()
    {
        // Before there is an inbox nothing is raised, though a read flag set then is still stored.
        if (messages is { } inbox)
        {
            onListNotificationChanged?.Invoke(inbox);
        }
    }

    /// <summary>
    /// Throws both without a localisation and when it returns null for the key, so no reminder is
    /// scheduled with a missing text.
    /// </summary>
    private string Text(string key) =>
        localisation?.GetText(TableName, key) ?? throw new InvalidOperationException("There is no localisation for the reminder texts.");

    /// <summary>Cancels any reminder with the id first, so that a failure leaves none of that kind.</summary>
    private void Post(int id, string titleKey, string textKey, DateTime fireTimeUtc, Func<string, string>? fill = null)
    {
        var device = Device;
        device.Cancel(id);
        var text = Text(textKey);
        // Only the text goes through fill; the title is used as localised.
        device.Schedule(new LocalNotification(id, Text(titleKey), fill is null ? text : fill(text), fireTimeUtc, Keys.NotificationChannelId));
    }

    /// <summary>
    /// SpecifyKind changes the label and not the hour, so the clock's value must already be UTC.
    /// </summary>
    private DateTime Now() => DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc);

    /// <summary>
    /// A time of unspecified kind is taken as UTC already: 12:00 stays 12:00. A local 12:00 on a
    /// device two hours ahead of UTC becomes 10:00.
    /// </summary>
    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
