using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>A clan service whose clan and announcements the test sets and whose events the test raises.</summary>
internal sealed class FakeClans : IClanManager
{
    public event Action<ClanData?>? OnClanDataUpdated;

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

    public void Updated() => OnClanDataUpdated?.Invoke(currentClan);

    // The menu never runs a clan operation itself; each answers as a failed one would.
    public Task<List<ClanMessageBase?>> PullMessage() => Task.FromResult(new List<ClanMessageBase?>());

    public Task<ClanData?> CreateClan(CreateClanRequest request) => Task.FromResult<ClanData?>(null);

    public Task<ClanData?> JoinClan(JoinClanRequest request) => Task.FromResult<ClanData?>(null);

    public Task<bool> LeaveClan() => Task.FromResult(false);

    public Task<ClanData?> PromoteMember(ChangeClanMemberRoleRequest request) => Task.FromResult<ClanData?>(null);

    public Task<ClanData?> DemoteMember(ChangeClanMemberRoleRequest request) => Task.FromResult<ClanData?>(null);

    public Task<ClanData?> KickMember(KickClanMemberRequest request) => Task.FromResult<ClanData?>(null);

    public Task<ClanList> SearchClans(ListClanRequest request) => Task.FromResult(new ClanList());

    public Task<ClanResponse?> GetClanById(GetClanByIdRequest request) => Task.FromResult<ClanResponse?>(null);

    public Task SendClanMessage(ClanMessageBase message) => Task.CompletedTask;

    public Task<bool> FindFriendlyBattle(FriendlyBattleRequest request) => Task.FromResult(false);

    public Task<bool> CancelFriendlyBattle(FriendlyBattleRequestCancel request) => Task.FromResult(false);

    public Task<bool> JoinToFriendlyBattle(FriendlyBattleRequestAccept request) => Task.FromResult(false);

    public Task<bool> EditClan(UpdateClanRequest request) => Task.FromResult(false);

    public Task<ClanData?> AcceptJoinRequest(RequestToJoinClanRequest request) => Task.FromResult<ClanData?>(null);

    public Task<ClanData?> RejectJoinRequest(RequestToJoinClanRequest request) => Task.FromResult<ClanData?>(null);

    public Task<ClanData?> TransferOwnership(TransferOwnershipRequest request) => Task.FromResult<ClanData?>(null);

    public Task<ClanTournamentRecords?> GetClanMonthlyTournamentRecords() => Task.FromResult<ClanTournamentRecords?>(null);

    public Task<bool> CheckClanNameExists(CheckClanNameRequest request) => Task.FromResult(false);

    public Task<bool> ReportUserMessage(SendMessageReportRequest request) => Task.FromResult(false);

    public bool IsInFriendlyMatch() => false;

    public void SetAnnouncementAsRead(string key)
    {
    }

    public void SetAllAnnouncementAsRead()
    {
    }

    public Task<bool> SendAnnouncement(SendAnnouncementRequest request) => Task.FromResult(false);
}
