using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>A clan service whose clan and announcements the test sets and whose events the test raises.</summary>
internal sealed class FakeClans : IClanManager
{
    public event Action<ClanData?>? OnClanDataUpdated
    {
        add { }
        remove { }
    }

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

    public Task<List<ClanMessageBase?>> PullMessage() => Task.FromResult(new List<ClanMessageBase?>());

    public Task<ClanData?> CreateClan(CreateClanRequest request) => NoClan();

    public Task<ClanData?> JoinClan(JoinClanRequest request) => NoClan();

    public Task<bool> LeaveClan() => No();

    public Task<ClanData?> PromoteMember(ChangeClanMemberRoleRequest request) => NoClan();

    public Task<ClanData?> DemoteMember(ChangeClanMemberRoleRequest request) => NoClan();

    public Task<ClanData?> KickMember(KickClanMemberRequest request) => NoClan();

    public Task<ClanList> SearchClans(ListClanRequest request) => Task.FromResult(new ClanList());

    public Task<ClanResponse?> GetClanById(GetClanByIdRequest request) => Task.FromResult<ClanResponse?>(null);

    public Task SendClanMessage(ClanMessageBase message) => Task.CompletedTask;

    public Task<bool> FindFriendlyBattle(FriendlyBattleRequest request) => No();

    public Task<bool> CancelFriendlyBattle(FriendlyBattleRequestCancel request) => No();

    public Task<bool> JoinToFriendlyBattle(FriendlyBattleRequestAccept request) => No();

    public Task<bool> EditClan(UpdateClanRequest request) => No();

    public Task<ClanData?> AcceptJoinRequest(RequestToJoinClanRequest request) => NoClan();

    public Task<ClanData?> RejectJoinRequest(RequestToJoinClanRequest request) => NoClan();

    public Task<ClanData?> TransferOwnership(TransferOwnershipRequest request) => NoClan();

    public Task<ClanTournamentRecords?> GetClanMonthlyTournamentRecords() => Task.FromResult<ClanTournamentRecords?>(null);

    public Task<bool> CheckClanNameExists(CheckClanNameRequest request) => No();

    public Task<bool> ReportUserMessage(SendMessageReportRequest request) => No();

    public bool IsInFriendlyMatch() => false;

    // The menu's shell tests call none of these: each answers as a refusal would.
    private static Task<ClanData?> NoClan() => Task.FromResult<ClanData?>(null);

    private static Task<bool> No() => Task.FromResult(false);
}
