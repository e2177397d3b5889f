using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.Game.Core.Services;

/// <summary>The clan service: one per run, shared by every scene. Holds the player's clan and its announcements.</summary>
public interface IClanManager
{
    /// <summary>The player's clan, or null when the player is in none.</summary>
    ClanData? currentClan { get; }

    /// <summary>The clan's announcements; empty when none were fetched.</summary>
    ListNotificationResponse clanAnnouncements { get; }

    /// <summary>A chat-room message of the clan arrived and was merged into its history.</summary>
    event Action<ClanMessageBase>? OnReceivedClanMessage;

    /// <summary>A live announcement arrived; raised after it was put first in the list and before <see cref="onAnnouncementsListChanged"/>.</summary>
    event Action<NotificationResponse>? onRecieveAnnouncement;

    /// <summary>The announcements or their read flags changed.</summary>
    event Action<ListNotificationResponse>? onAnnouncementsListChanged;

    /// <summary>
    /// Adds the listeners for chat-channel messages and presence changes to the socket and registers
    /// the receiver of clan announcements. Cannot fail; called once per run, before the clan fetches.
    /// </summary>
    void Init();

    /// <summary>
    /// Fetches the player's clan (at most one), follows its members' presence and joins its chat.
    /// Only a network error of the server client fails the task; other errors are logged.
    /// </summary>
    Task FetchClanData();

    /// <summary>
    /// Fetches the clan announcements. An unsuccessful reply or any other error leaves them empty and
    /// is logged; only a network error fails the task.
    /// </summary>
    Task FetchAnnouncements();

    /// <summary>Marks one inbox entry read (the flag 1 under <paramref name="key"/>, its creation time in decimal), then announces the list.</summary>
    void SetAnnouncementAsRead(string key);

    /// <summary>Marks every announcement read, then announces the list.</summary>
    void SetAllAnnouncementAsRead();
}
