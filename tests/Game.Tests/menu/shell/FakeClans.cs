using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>A clan service whose clan and announcements the test sets and whose events the test raises.</summary>
internal sealed class FakeClans : IClanManager
{
    public event Action<ClanMessageBase>? OnReceivedClanMessage;

    public event Action<NotificationResponse>? onRecieveAnnouncement;

    public event Action<ListNotificationResponse>? onAnnouncementsListChanged;

    public ClanData? currentClan { get; set; }

    public ListNotificationResponse clanAnnouncements { get; set; } = new();

    /// <summary>How many handlers listen to the three events together.</summary>
    public int Listeners =>
        (OnReceivedClanMessage?.GetInvocationList().Length ?? 0)
        + (onRecieveAnnouncement?.GetInvocationList().Length ?? 0)
        + (onAnnouncementsListChanged?.GetInvocationList().Length ?? 0);

    public void Message(ClanMessageBase message) => OnReceivedClanMessage?.Invoke(message);

    public void Announce(NotificationResponse entry)
    {
        clanAnnouncements.notifications.Insert(0, entry);
        onRecieveAnnouncement?.Invoke(entry);
        onAnnouncementsListChanged?.Invoke(clanAnnouncements);
    }

    public void Init()
    {
    }

    public Task FetchClanData() => Task.CompletedTask;

    public Task FetchAnnouncements() => Task.CompletedTask;

    public void SetAnnouncementAsRead(string key)
    {
    }

    public void SetAllAnnouncementAsRead()
    {
    }
}
