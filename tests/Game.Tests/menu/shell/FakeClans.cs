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

    /// <summary>The operations asked for, by name, with their requests.</summary>
    public List<(string Name, object? Request)> Calls { get; } = [];

    /// <summary>What the clan operations answer; null (a failure) unless a test sets it.</summary>
    public Func<object?, ClanData?> ClanAnswer { get; set; } = _ => null;

    /// <summary>What the yes-or-no operations answer; false (a failure) unless a test sets it.</summary>
    public Func<object?, bool> Answer { get; set; } = _ => false;

    /// <summary>What the clan search lists; nothing unless a test sets it.</summary>
    public ClanList Listed { get; set; } = new();

    /// <summary>What the monthly tournament answers; nothing (a failed fetch) unless a test sets it.</summary>
    public ClanTournamentRecords? Tournament { get; set; }

    /// <summary>When set, every remote operation fails with it.</summary>
    public Exception? Failure { get; set; }

    private Task<ClanData?> Clan(string name, object? request)
    {
        Calls.Add((name, request));
        return Failure is null ? Task.FromResult(ClanAnswer(request)) : Task.FromException<ClanData?>(Failure);
    }

    private Task<bool> Bool(string name, object? request)
    {
        Calls.Add((name, request));
        return Failure is null ? Task.FromResult(Answer(request)) : Task.FromException<bool>(Failure);
    }

    // Unless a test sets an answer, each operation answers as a failed one would.
    public Task<List<ClanMessageBase?>> PullMessage() => Task.FromResult(new List<ClanMessageBase?>());

    public Task<ClanData?> CreateClan(CreateClanRequest request) => Clan(nameof(CreateClan), request);

    public Task<ClanData?> JoinClan(JoinClanRequest request) => Clan(nameof(JoinClan), request);

    public Task<bool> LeaveClan() => Bool(nameof(LeaveClan), null);

    public Task<ClanData?> PromoteMember(ChangeClanMemberRoleRequest request) => Clan(nameof(PromoteMember), request);

    public Task<ClanData?> DemoteMember(ChangeClanMemberRoleRequest request) => Clan(nameof(DemoteMember), request);

    public Task<ClanData?> KickMember(KickClanMemberRequest request) => Clan(nameof(KickMember), request);

    public Task<ClanList> SearchClans(ListClanRequest request)
    {
        Calls.Add((nameof(SearchClans), request));
        return Task.FromResult(Listed);
    }

    public Task<ClanResponse?> GetClanById(GetClanByIdRequest request) => Task.FromResult<ClanResponse?>(null);

    public Task SendClanMessage(ClanMessageBase message)
    {
        Calls.Add((nameof(SendClanMessage), message));
        return Task.CompletedTask;
    }

    public Task<bool> FindFriendlyBattle(FriendlyBattleRequest request) => Bool(nameof(FindFriendlyBattle), request);

    public Task<bool> CancelFriendlyBattle(FriendlyBattleRequestCancel request) => Bool(nameof(CancelFriendlyBattle), request);

    public Task<bool> JoinToFriendlyBattle(FriendlyBattleRequestAccept request) => Bool(nameof(JoinToFriendlyBattle), request);

    public Task<bool> EditClan(UpdateClanRequest request) => Bool(nameof(EditClan), request);

    public Task<ClanData?> AcceptJoinRequest(RequestToJoinClanRequest request) => Clan(nameof(AcceptJoinRequest), request);

    public Task<ClanData?> RejectJoinRequest(RequestToJoinClanRequest request) => Clan(nameof(RejectJoinRequest), request);

    public Task<ClanData?> TransferOwnership(TransferOwnershipRequest request) => Clan(nameof(TransferOwnership), request);

    public Task<ClanTournamentRecords?> GetClanMonthlyTournamentRecords()
    {
        Calls.Add((nameof(GetClanMonthlyTournamentRecords), null));
        return Task.FromResult(Tournament);
    }

    public Task<bool> CheckClanNameExists(CheckClanNameRequest request) => Bool(nameof(CheckClanNameExists), request);

    public Task<bool> ReportUserMessage(SendMessageReportRequest request) => Bool(nameof(ReportUserMessage), request);

    public bool IsInFriendlyMatch() => false;

    public void SetAnnouncementAsRead(string key)
    {
    }

    public void SetAllAnnouncementAsRead()
    {
    }

    public Task<bool> SendAnnouncement(SendAnnouncementRequest request) => Bool(nameof(SendAnnouncement), request);
}
