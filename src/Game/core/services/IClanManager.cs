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

    /// <summary>The clan record changed in a way the screens must redraw; the argument is <see cref="currentClan"/> (null once the player lost the clan).</summary>
    event Action<ClanData?>? OnClanDataUpdated;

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

    /// <summary>Loads one more page of the clan's chat history, oldest merged first, and answers the whole message list; failures reach the caller.</summary>
    Task<List<ClanMessageBase?>> PullMessage();

    /// <summary>Creates a clan led by the player and joins its chat; the new <see cref="currentClan"/>, or null on any failure.</summary>
    Task<ClanData?> CreateClan(CreateClanRequest request);

    /// <summary>Joins a clan (or asks to, for a closed one) and fetches it again; <see cref="currentClan"/>, or null on any failure.</summary>
    Task<ClanData?> JoinClan(JoinClanRequest request);

    /// <summary>Leaves the player's clan, its chat and the presence of the mates who are not mutual friends; false on any failure.</summary>
    Task<bool> LeaveClan();

    /// <summary>Gives the member the request's new role; <see cref="currentClan"/>, or null on any failure or for a user not in the list.</summary>
    Task<ClanData?> PromoteMember(ChangeClanMemberRoleRequest request);

    /// <summary>Gives the member the request's new role; <see cref="currentClan"/>, or null on any failure or for a user not in the list.</summary>
    Task<ClanData?> DemoteMember(ChangeClanMemberRoleRequest request);

    /// <summary>Removes the member; <see cref="currentClan"/>, or null on any failure or for a user not in the list.</summary>
    Task<ClanData?> KickMember(KickClanMemberRequest request);

    /// <summary>Clans found by name; an empty list on any failure, never null.</summary>
    Task<ClanList> SearchClans(ListClanRequest request);

    /// <summary>One clan's summary, or null on any failure.</summary>
    Task<ClanResponse?> GetClanById(GetClanByIdRequest request);

    /// <summary>Writes a chat text or sticker to the clan's room. Never fails its caller.</summary>
    Task SendClanMessage(ClanMessageBase message);

    /// <summary>Offers the clan a friendly battle; false on any failure.</summary>
    Task<bool> FindFriendlyBattle(FriendlyBattleRequest request);

    /// <summary>Withdraws the player's offer: the envelope's success. A transport error or an unreadable reply fails the task.</summary>
    Task<bool> CancelFriendlyBattle(FriendlyBattleRequestCancel request);

    /// <summary>Accepts a mate's offer: the envelope's success. A transport error or an unreadable reply fails the task.</summary>
    Task<bool> JoinToFriendlyBattle(FriendlyBattleRequestAccept request);

    /// <summary>Changes the clan's details; false on any failure.</summary>
    Task<bool> EditClan(UpdateClanRequest request);

    /// <summary>Lets a waiting player in; <see cref="currentClan"/> (also when the player no longer waits), or null on any failure.</summary>
    Task<ClanData?> AcceptJoinRequest(RequestToJoinClanRequest request);

    /// <summary>Turns a waiting player away; <see cref="currentClan"/>, or null on any failure.</summary>
    Task<ClanData?> RejectJoinRequest(RequestToJoinClanRequest request);

    /// <summary>Hands the clan to a member, the player becoming co-leader; <see cref="currentClan"/>, or null on any failure.</summary>
    Task<ClanData?> TransferOwnership(TransferOwnershipRequest request);

    /// <summary>The monthly clan tournament, or null on any failure.</summary>
    Task<ClanTournamentRecords?> GetClanMonthlyTournamentRecords();

    /// <summary>Whether the clan name is taken; false on any failure.</summary>
    Task<bool> CheckClanNameExists(CheckClanNameRequest request);

    /// <summary>Reports a chat message; false on any failure.</summary>
    Task<bool> ReportUserMessage(SendMessageReportRequest request);

    /// <summary>Whether the player's own friendly-battle offer is open.</summary>
    bool IsInFriendlyMatch();

    /// <summary>Sends an announcement to the clan; true when the server accepted it. The list changes only when it comes back.</summary>
    Task<bool> SendAnnouncement(SendAnnouncementRequest request);

    /// <summary>Marks one inbox entry read (the flag 1 under <paramref name="key"/>, its creation time in decimal), then announces the list.</summary>
    void SetAnnouncementAsRead(string key);

    /// <summary>Marks every announcement read, then announces the list.</summary>
    void SetAllAnnouncementAsRead();
}
