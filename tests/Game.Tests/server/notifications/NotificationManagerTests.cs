/*
 * Exercises NotificationManager over three kinds of link: a started server with a signed-in
 * account, a connected fake with scripted answers, and an unconnected fake for Init and the
 * reminders. The Manager helper builds the object under test on the clock, device and preferences
 * held by the test class, and the tests then fetch, push messages through the socket or schedule
 * reminders. Results are read from the inbox, the raised events, the device's schedule and the
 * captured log. The constructor changes static state of MultiplayerManager, which is why the class
 * belongs to the process-wide collection and puts a system clock back in Dispose.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Server.Fetch;
using Veyloran.Game.Ui.Popups;
using Answer = Veyloran.Realtime.Testing.FakeAnswer;

namespace Veyloran.Game.Tests.Server.Notifications;

/// <summary>The inbox, the maintenance and limitation notices and the reminders.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class NotificationManagerTests : IDisposable
{
    /// <summary>
    /// The UTC kind matters: DateTimeOffset reads an unspecified kind as local time, which would
    /// shift NowSeconds by the machine's time zone.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the clock, device and
    /// preferences start fresh and no read flag or reminder carries over.
    /// </summary>
    private readonly ManualClock clock = new(utcNow: Now);
    private readonly FakeLocalNotifications device = new();
    private readonly MemoryPreferenceStore preferences = new();

    public NotificationManagerTests()
    {
        // Both members are static and outlive a test case, so they are set again before each one.
        // The manager built by the helper gets this same clock, which keeps the two views of the
        // present equal.
        MultiplayerManager.DeviceClock = clock;
        MultiplayerManager.timeOffset = 0;
    }

    private static long NowSeconds => new DateTimeOffset(Now).ToUnixTimeSeconds();

    /// <summary>
    /// xUnit calls this after a failed test too, so the stopped clock does not stay behind for the
    /// next class that reads the static one.
    /// </summary>
    public void Dispose() => MultiplayerManager.DeviceClock = new SystemClock();

    [Fact]
    public async Task The_inbox_is_asked_for_once_and_holds_the_messages_in_the_servers_order()
    {
        await using var server = await FetchServer.StartAsync();
        var link = await server.SignedInAsync();
        var user = link.Session!.UserId;
        // Code 5 is not among the accepted codes 1, 3 and 9, so "prize" must be missing from the
        // inbox while the other three arrive.
        foreach (var (code, title) in new[] { (1, "first"), (3, "notes"), (5, "prize"), (1, "second") })
        {
            await server.Server.Services.SendNotificationAsync(user, code, "subject " + title, "{\"title\":\"" + title + "\",\"content\":\"body\"}");
        }

        var manager = Manager(link);
        manager.Init();
        ListNotificationResponse? raised = null;
        manager.onListNotificationChanged += inbox => raised = inbox;
        await manager.FetchNotifications();

        // The same request is sent directly, so the expected order is taken from the server's own
        // reply instead of being assumed.
        var reply = JObject.Parse((await link.SendRPC(Keys.GetNotifications, "{\"limit\":15,\"cursor\":\"\",\"acceptedCodes\":[1,3,9]}"))!.Payload);
        var expected = reply["data"]!["notifications"]!.Select(n => (string)n["Id"]!).ToArray();
        Assert.Equal(expected, manager.messages!.notifications.Select(n => n!.Id));
        // The literal list guards the comparison above, which two equally empty lists would also
        // pass. It pins newest first, with the account's welcome message, the oldest, at the end.
        Assert.Equal(["second", "notes", "first", Veyloran.LocalServer.WelcomeMessage.Title], manager.messages.notifications.Select(n => ((AdminNotificationContent)n!.content!).title));
        Assert.Same(manager.messages, raised);
    }

    [Fact]
    public async Task The_request_is_the_first_page_of_messages_notes_and_maintenance()
    {
        var link = await new Link.FakeLink().ConnectedAsync();
        // The reply offers a further page through its cursor, yet Single below demands exactly one
        // call, so the fetch must stop after the first page.
        link.Fake.Answer(Keys.GetNotifications, Answer.Success("{\"notifications\":[],\"cursor\":\"next\"}"));

        await Manager(link.Manager).FetchNotifications();

        // The payload is compared as text, so a change in property order or spacing fails here as
        // well as a change in the values.
        Assert.Equal("{\"limit\":15,\"cursor\":\"\",\"acceptedCodes\":[1,3,9]}", link.Fake.CallsOf(Keys.GetNotifications).Single().Arguments[1]);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public async Task A_fetched_maintenance_notice_is_kept_until_its_end_has_passed(long endFromNow, bool kept)
    {
        await using var server = await FetchServer.StartAsync();
        var link = await server.SignedInAsync();
        // The notice began 600 seconds ago. With a duration of 600 + 0 it ends exactly now and is
        // kept; with 600 - 1 = 599 it ended one second ago and is dropped. The end itself
        // therefore still counts as running.
        var startAt = NowSeconds - 600;
        var content = "{\"startAt\":" + startAt + ",\"duration\":" + (600 + endFromNow) + "}";
        await server.Server.Services.SendNotificationAsync(link.Session!.UserId, 9, "maintenance", content);
        var manager = Manager(link);
        manager.Init();

        await manager.FetchNotifications();

        Assert.Equal(kept ? startAt : null, manager.MaintenanceBreakNotificationContent?.startAt);

        // The notice is not a message: the inbox holds only the account's welcome.
        Assert.Equal([Veyloran.LocalServer.WelcomeMessage.Title], manager.messages!.notifications.Select(n => ((AdminNotificationContent)n!.content!).title));
    }

    [Fact]
    public async Task Live_messages_notices_and_limitations_arrive_through_the_socket()
    {
        await using var server = await FetchServer.StartAsync();
        var link = await server.SignedInAsync();
        link.AttachSocketReceivers();
        var user = link.Session!.UserId;
        // The profile starts with one limitation, so the pushes below cover both cases: one names
        // the same limitedFrom and must replace it, the other names a new one and must be added.
        MultiplayerManager.profile = new Profile
        {
            limitations = [new UserLimitationData { limitedFrom = "banned_from_global_chat", expireTime = 5 }],
        };
        var manager = Manager(link);
        manager.Init();
        // One completion for each message expected to raise onRecieveMessage, "early" and then
        // "late". The limitation and maintenance pushes between them must not raise it, or the
        // second slot would be filled by the wrong one. Asynchronous continuations keep the test
        // body from running inside the manager's event handler.
        TaskCompletionSource<NotificationResponse>[] pending =
        [
            new(TaskCreationOptions.RunContinuationsAsynchronously),
            new(TaskCreationOptions.RunContinuationsAsynchronously),
        ];
        var next = 0;
        manager.onRecieveMessage += m => pending[next++].TrySetResult(m);
        var maintenance = new TaskCompletionSource<MaintenanceBreakNotificationContent>(TaskCreationOptions.RunContinuationsAsynchronously);
        manager.onReveivedMaintenanceBreak += maintenance.SetResult;

        // Not stored on the server: the fetch's list replaces it.
        await server.Server.Services.SendNotificationAsync(user, 1, "early", "{\"title\":\"early\"}", persistent: false);
        // The live message must have arrived before the fetch starts. If it came in afterwards it
        // would be added to the fetched list, and the check that it is gone would fail.
        await pending[0].Task;
        await manager.FetchNotifications();
        Assert.DoesNotContain(manager.messages!.notifications, n => n!.subject == "early");

        await server.Server.Services.SendNotificationAsync(user, 11, "limit", "{\"limitedFrom\":\"banned_from_global_chat\",\"expireTime\":9000}", persistent: false);
        await server.Server.Services.SendNotificationAsync(user, 11, "limit", "{\"limitedFrom\":\"banned_from_clan_chat\",\"expireTime\":7000}", persistent: false);
        await server.Server.Services.SendNotificationAsync(user, 9, "maintenance", "{\"startAt\":10,\"duration\":5}", persistent: false);
        // Sent last on purpose: once it has arrived, the limitations sent before it are expected
        // to have been handled, so the profile can be read without a wait of its own.
        await server.Server.Services.SendNotificationAsync(user, 3, "late", "{\"title\":\"late\"}");
        var late = await pending[1].Task;

        // A live message goes to the front, which keeps the list newest first, and the list holds
        // the same object that the event handed out.
        Assert.Same(late, manager.messages.notifications[0]);
        Assert.Equal(NotficationCode.NotificationCodeChangeNotesUpdate, late.code);
        Assert.Equal(10, (await maintenance.Task).startAt);
        // This notice ended at second 15, long before the test's clock, and is still kept. The
        // check against the end that a fetch makes does not apply to a notice arriving live.
        Assert.Equal(10, manager.MaintenanceBreakNotificationContent!.startAt);
        // The existing entry keeps its place and its expiry goes from 5 to 9000; the clan chat
        // limitation is appended after it.
        Assert.Equal(
            [("banned_from_global_chat", 9000L), ("banned_from_clan_chat", 7000L)],
            MultiplayerManager.profile.limitations!.Select(l => (l.limitedFrom, l.expireTime)));
    }

    [Theory]
    [InlineData("refusal", false)]
    [InlineData("malformed", false)]
    [InlineData("maintenance without times", false)]
    [InlineData("server error", true)]
    public async Task A_failed_fetch_keeps_the_inbox_and_only_a_server_error_reaches_the_caller(string failure, bool throws)
    {
        // A successful fetch comes first, so that there is an inbox for the failing one to damage.
        var link = await new Link.FakeLink().ConnectedAsync();
        var manager = Manager(link.Manager);
        manager.Init();
        link.Fake.Answer(Keys.GetNotifications, Answer.Success("{\"notifications\":[" + Message("kept", 1) + "]}"));
        await manager.FetchNotifications();
        var inbox = manager.messages;
        // The third case mixes a valid message with a maintenance notice whose content is null.
        // Since "new" must not show up in the inbox, a reply is taken as a whole or not at all.
        link.Fake.Answer(Keys.GetNotifications, failure switch
        {
            "refusal" => Answer.Refusal("closed"),
            "malformed" => Answer.Malformed(),
            "maintenance without times" => Answer.Success("{\"notifications\":[" + Message("new", 1) + ",{\"Id\":\"m\",\"code\":9,\"content\":null,\"createTime\":5}]}"),
            _ => Answer.ServerError(500, "broken"),
        });
        var changed = false;
        // Subscribed only after the first fetch, whose own change would otherwise set the flag.
        manager.onListNotificationChanged += _ => changed = true;
        using var log = new CaptureLogSink();

        var error = await Record.ExceptionAsync(manager.FetchNotifications);

        Assert.Equal(throws, error is not null);
        // Identity alone would miss a list that was altered in place, so the next line compares
        // the contents too.
        Assert.Same(inbox, manager.messages);
        Assert.Equal(["kept"], manager.messages!.notifications.Select(n => n!.subject));
        Assert.False(changed);
        // The two paths log differently: a server error is logged as a network error and also
        // thrown, while the others are logged with a reason and swallowed.
        Assert.Contains(log.Messages, m => m.StartsWith(throws ? "Network Error: " : "[-] failed to fetch notifications, Reason: ", StringComparison.Ordinal));
        if (failure == "refusal")
        {
            // For a refusal the logged reason is the error object itself, recognised by its
            // opening brace, and it must contain the server's text.
            Assert.Contains(log.Messages, m => m.StartsWith("[-] failed to fetch notifications, Reason: {", StringComparison.Ordinal) && m.Contains("closed", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Read_flags_are_kept_by_creation_time()
    {
        var link = await new Link.FakeLink().ConnectedAsync();
        // "a" and "b" share the creation time 100, which shows that the flag belongs to the time
        // and not to the message: marking "100" marks both.
        link.Fake.Answer(Keys.GetNotifications, Answer.Success("{\"notifications\":[" + Message("a", 100) + "," + Message("b", 100) + "," + Message("c", 200) + "]}"));
        var manager = Manager(link.Manager);
        manager.Init();
        await manager.FetchNotifications();
        var changes = 0;
        manager.onListNotificationChanged += _ => changes++;

        manager.SetMessageAsRead("100");
        Assert.Equal([true, true, false], manager.messages!.notifications.Select(n => manager.IsRead(n!)));

        manager.SetAllMessagesAsRead();
        Assert.True(manager.IsRead(manager.messages.notifications[2]!));
        // The flag is stored as the integer 1 under the creation time written as text.
        Assert.Equal(1, preferences.GetInt("200"));
        // Two calls give two events in total, so marking everything cannot raise one for each of
        // the three messages.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Init_asks_for_the_permission_and_registers_the_channel()
    {
        // The link is never connected, so Init has to work without a session.
        var manager = Manager(new Link.FakeLink().Manager);

        manager.Init();

        Assert.True(device.HasPermission);
        Assert.Equal(new NotificationChannel("veyloran notification channel", "veyloran game notification", "tavrin", 3), device.Channels.Single());
        // The list exists before any fetch, so a reader may use it right after Init.
        Assert.NotNull(manager.messages);
    }

    [Fact]
    public void Reminders_replace_their_own_kind_and_carry_the_main_menu_texts()
    {
        var manager = Manager(new Link.FakeLink().Manager);
        var localisation = Localisation();

        // The id stands for the kind of reminder, not for the chest. Both calls return 9, and the
        // second takes the place of the first, so only the golden chest remains scheduled.
        Assert.Equal(9, manager.SetUnlockChestNotification("silver", Now.AddHours(1)));
        Assert.Equal(9, manager.SetUnlockChestNotification("golden", Now.AddHours(3)));
        manager.SetReturnToGameNotification();
        manager.ForgotToOpenChestNotification();

        // The calls were made for ids 9, 9, 10 and 8, but the device lists them as 8, 9 and 10, so
        // the expected order is not the order of the calls.
        Assert.Equal(
            [
                new LocalNotification(8, localisation.GetText("MainMenu", "forgot to open chest title"), localisation.GetText("MainMenu", "forgot to open chest text"), Now.AddMinutes(2), Keys.NotificationChannelId),
                new LocalNotification(9, localisation.GetText("MainMenu", "unlock chest notification title"), localisation.GetText("MainMenu", "unlock chest notification text").Replace("N", "golden", StringComparison.Ordinal), Now.AddHours(3), Keys.NotificationChannelId),
                new LocalNotification(10, localisation.GetText("MainMenu", "return to game notification title"), localisation.GetText("MainMenu", "return to game notification text"), Now.AddDays(2), Keys.NotificationChannelId),
            ],
            device.Scheduled);
        Assert.Contains("golden", device.Scheduled[1].Text, StringComparison.Ordinal);
        // The capital N in the localised text is the placeholder for the chest's name. The check
        // works because "golden" has no capital N of its own.
        Assert.DoesNotContain("N", device.Scheduled[1].Text, StringComparison.Ordinal);

        manager.DeleteNotification(9);
        Assert.DoesNotContain(device.Scheduled, n => n.Id == 9);
    }

    [Fact]
    public void Deleting_none_does_nothing_and_a_failing_device_is_logged()
    {
        var manager = Manager(new Link.FakeLink().Manager);
        using var log = new CaptureLogSink();

        // The capture sees every test's lines; only the manager's own are this test's.
        IEnumerable<string> Own() => log.Messages.Where(m => m.StartsWith("[NotificationManager]", StringComparison.Ordinal));

        // A failed scheduling call returns -1, as shown below, so a caller can pass that result
        // straight back without reaching the device or writing to the log.
        manager.DeleteNotification(-1);
        Assert.Empty(device.Calls);
        Assert.Empty(Own());

        // From here the device throws. Each method must catch that itself and write one line
        // carrying its own name; only the chest reminder has a result to report, and it returns
        // -1.
        device.FailWith = new InvalidOperationException("service gone");
        Assert.Equal(-1, manager.SetUnlockChestNotification("silver", Now));
        manager.SetReturnToGameNotification();
        manager.ForgotToOpenChestNotification();
        manager.DeleteNotification(8);
        Assert.Equal(
            [
                "[NotificationManager] SetUnlockChestNotification failed: service gone",
                "[NotificationManager] SetReturnToGameNotification failed: service gone",
                "[NotificationManager] ForgotToOpenChestNotification failed: service gone",
                "[NotificationManager] DeleteNotification failed: service gone",
            ],
            Own());
    }

    [Fact]
    public void A_reminder_falling_due_while_the_game_runs_is_shown_in_the_game_when_the_desktop_cannot()
    {
        var time = new StepTime { Now = Now };
        // With notify-send turned off the desktop cannot show the reminder, which leaves the
        // game's popup as the only way out.
        var desktop = new DesktopLocalNotifications(time, storePath: null, showWithNotifySend: false);
        var popups = new CustomPopUpManager();
        var shown = new List<PopupSetting>();
        popups.OnShowPopUp = shown.Add;
        using var manager = new NotificationManager();
        // The same desktop object is passed twice, so the place where the manager schedules its
        // reminder is also the source of what falls due and ends up in the popup.
        manager.Construct(new Link.FakeLink().Manager, preferences, Localisation(), desktop, clock, desktop, popups);
        manager.Init();

        manager.ForgotToOpenChestNotification();
        desktop.DeliverDue();
        Assert.Empty(shown);

        // The reminder is due two minutes after Now, so this is the exact moment, and it already
        // counts as due.
        time.Now = Now.AddMinutes(2);
        desktop.DeliverDue();
        var reminder = Localisation();
        Assert.Equal(
            (reminder.GetText("MainMenu", "forgot to open chest title"), reminder.GetText("MainMenu", "forgot to open chest text")),
            (shown.Single().title, shown.Single().content));
    }

    /// <summary>
    /// The subject also serves as id and title and is joined in without escaping, so it must not
    /// contain quotes or backslashes.
    /// </summary>
    private static string Message(string subject, long createTime) =>
        "{\"Id\":\"" + subject + "\",\"subject\":\"" + subject + "\",\"code\":1,\"content\":{\"title\":\"" + subject + "\"},\"createTime\":" + createTime + "}";

    /// <summary>
    /// Loads the tables embedded in the game's assembly, so the tests take their expected texts
    /// from the source the manager uses and survive a rewording.
    /// </summary>
    private static LocalisationService Localisation()
    {
        var localisation = new LocalisationService();
        LocalisationTableReader.LoadEmbedded(typeof(NotificationManager).Assembly, localisation);
        return localisation;
    }

    /// <summary>
    /// Init is left to the caller, because some tests check what it does or do without it.
    /// </summary>
    private NotificationManager Manager(IMultiplayerManager link)
    {
        var manager = new NotificationManager();
        manager.Construct(link, preferences, Localisation(), device, clock);
        return manager;
    }

    /// <summary>
    /// Now has to be set to a UTC value before use, since the conversion below would read the
    /// default value as local time.
    /// </summary>
    private sealed class StepTime : TimeProvider
    {
        public DateTime Now { get; set; }

        public override DateTimeOffset GetUtcNow() => new(Now);
    }
}
