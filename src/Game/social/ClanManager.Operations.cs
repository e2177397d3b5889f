/*
 * Sends the player's clan actions to the server and mirrors the accepted ones in the locally held
 * clan. Most operations run inside Guarded, which turns an exception into a failure value; within
 * it Call sends the JSON and reads the reply, and Refused turns an unsuccessful reply into an
 * exception. Only then is the held clan edited in place, replaced or cleared, and the event
 * reported to analytics. The operations share that clan and a flag for an active friendly match.
 * Cancelling and accepting a friendly match run outside Guarded, so their callers must handle
 * exceptions.
 */
using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.Social;

/// <summary>The clan's remote operations: each sends one procedure and changes the clan only after the server's success.</summary>
public sealed partial class ClanManager
{
    /// <summary>
    /// FindFriendlyBattle sets this after the server accepts the request, and CancelFriendlyBattle
    /// clears it after an accepted cancellation. A refused or failed call leaves it as it was, and
    /// JoinToFriendlyBattle does not touch it.
    /// </summary>
    private bool activeFriendlyMatch;

    public bool IsInFriendlyMatch() => activeFriendlyMatch;

    /// <summary>
    /// Returns the new clan, or null when the request is refused or a later step throws.
    /// </summary>
    public async Task<ClanData?> CreateClan(CreateClanRequest request)
    {
        // The check stands outside Guarded, so a null request faults the returned task instead of
        // being logged and turned into the failure value. The other operations that take a request
        // keep the same rule.
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error creating clan: ", null, async () =>
        {
            var json = JsonConvert.SerializeObject(request);
            Log.Info("Attempt to create clan, Request data : " + json);
            var (reply, result) = await Call<CreateClanResponse>(Keys.CreateClan, json).ConfigureAwait(true);
            Refused(result);
            Log.Info("[+] Successfully Created Clan Data, Data : " + reply);
            var session = Link.Session;
            // The reply supplies only the clan's id; the rest is copied from the request or fixed
            // here. Without metadata the tag is null and the requirement 0. A new field of the
            // request must be copied here too, or the held clan will lack it.
            var clan = new ClanData
            {
                clanId = result.data?.clanId,
                clanName = request.clanName,
                description = request.description,
                avatar = request.avatar,
                langTag = request.langTag,
                open = request.open,
                clanTag = request.metaData?.clanTag,
                takookRequirement = request.metaData?.takookRequirement ?? 0,
                maxMembers = 50,
                userRole = ClanRole.Leader,
            };
            // The creator is entered as the first member, with the same Leader role as userRole
            // above, so the member list and the player's own role agree from the start.
            clan.members.Add(new ClanMember
            {
                userId = session?.UserId,
                username = OwnUsername(),
                displayName = OwnDisplayName(),
                role = ClanRole.Leader,
                isOnline = true,
            });
            currentClan = clan;
            var socket = Link.Socket ?? throw new InvalidOperationException("there is no socket");
            // The clan's id serves as the chat room's name. The joined channel is kept on the clan
            // because LeaveClan needs its id to leave the room again.
            clan.channel = await socket.JoinChatAsync(clan.clanId ?? string.Empty, ChannelKind.Room, persistence: true, hidden: false).ConfigureAwait(true);
            AnalyticsLogic.ReportClanCreate(clan);
            return clan;
        }).ConfigureAwait(true);
    }

    /// <summary>
    /// Returns the clan as fetched after the join, or null on a refusal, an exception or a fetch
    /// that leaves no clan held.
    /// </summary>
    public async Task<ClanData?> JoinClan(JoinClanRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error joining clan: ", null, async () =>
        {
            Log.Info("Attempt to join clan with id : " + request.clanId);
            var (reply, result) = await Call<object>(Keys.JoinClan, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Log.Info("[join] data : " + reply);
            Refused(result);
            // The join reply is used only for its success and the log line. The clan and the
            // player's role in it come from this fetch, so the role test below has to follow it.
            await FetchClanData().ConfigureAwait(true);
            var clan = _currentClan ?? throw new InvalidOperationException("the clan was not found after joining it");
            // A successful call does not always mean membership: the role RequestToJoin means the
            // player is still waiting, so a request is reported instead of a join.
            if (clan.userRole == ClanRole.RequestToJoin)
            {
                AnalyticsLogic.ReportRequestToJoinClan(clan.clanId ?? string.Empty, OwnUsername() ?? string.Empty);
            }
            else
            {
                AnalyticsLogic.ReportClanJoin(clan.clanId ?? string.Empty, clan.members.Count);
            }

            return clan;
        }).ConfigureAwait(true);
    }

    /// <summary>
    /// Returns true only after the server, the chat room and the unfollow call have all gone
    /// through; having no clan gives false without a call to the server.
    /// </summary>
    public async Task<bool> LeaveClan()
    {
        return await Guarded("Error leaving clan: ", false, async () =>
        {
            Log.Info("Attempt to leave clan");
            // The clan is kept in a local variable because its id, channel and members are needed
            // after the awaits below.
            var clan = _currentClan ?? throw new InvalidOperationException("There is not any clan");
            var (reply, result) = await Call<object>(Keys.LeaveClan, JsonConvert.SerializeObject(new LeaveClanRequest { clanID = clan.clanId })).ConfigureAwait(true);
            Log.Info("[+] Leave clan result :" + reply);
            Refused(result);
            Log.Info("Successfully Left Clan");
            var socket = Link.Socket ?? throw new InvalidOperationException("there is no socket");
            // A clan without a channel has no room to leave, and the remaining steps still run.
            if (clan.channel is { } channel)
            {
                await socket.LeaveChatAsync(channel.Id).ConfigureAwait(true);
            }

            var friends = MutualFriendIds();
            // Picks the members to stop following: entries without an id, the player's own entry
            // and mutual friends are left out. With the members self, A (a mutual friend) and B,
            // only B is unfollowed, so A is still followed after the clan is gone.
            var others = clan.members
                .Where(m => m?.userId is not null && !string.Equals(m.username, clan.self?.username, StringComparison.Ordinal) && !friends.Contains(m.userId))
                .Select(m => m!.userId!)
                .ToList();
            await socket.UnfollowUsersAsync(others).ConfigureAwait(true);
            AnalyticsLogic.ReportLeaveClan(clan.clanId ?? string.Empty);
            // Reached only when the steps above did not throw; an exception there returns false
            // and skips this assignment.
            currentClan = null;
            return true;
        }).ConfigureAwait(true);
    }

    public async Task<ClanData?> PromoteMember(ChangeClanMemberRoleRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error promoting member: ", null, async () =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Attempt to promote member with displayName: {0}, userId: {1}, newRole: {2}", request.displayName, request.userId, request.newRole));
            return await ChangeRole(Keys.PromoteClanMember, request, AnalyticsLogic.ReportClanPromote).ConfigureAwait(true);
        }).ConfigureAwait(true);
    }

    public async Task<ClanData?> DemoteMember(ChangeClanMemberRoleRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error demoting member: ", null, async () =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Attempt to demote member with userId: {0}, new Role: {1} displayName: {2}", request.userId, request.newRole, request.displayName));
            return await ChangeRole(Keys.DemoteClanMember, request, AnalyticsLogic.ReportClanDemote).ConfigureAwait(true);
        }).ConfigureAwait(true);
    }

    /// <summary>
    /// Returns the clan without the member, or null on a refusal, an exception, or when no clan or
    /// no such member is held locally.
    /// </summary>
    public async Task<ClanData?> KickMember(KickClanMemberRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error kicking member: ", null, async () =>
        {
            var (_, result) = await Call<object>(Keys.KickClanMember, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Refused(result);
            var clan = _currentClan ?? throw new InvalidOperationException("There is not any clan");
            var member = MemberById(clan, request.userId) ?? throw new InvalidOperationException("the member is not in the clan: " + request.userId);
            // Reported before the removal, so analytics receives the clan with the member still in
            // its list.
            AnalyticsLogic.ReportClanKick(clan, member);
            clan.members.Remove(member);
            return clan;
        }).ConfigureAwait(true);
    }

    /// <summary>
    /// Never returns null: a failure gives an empty list with no cursor, so a caller cannot tell it
    /// from a search without matches except by the log.
    /// </summary>
    public async Task<ClanList> SearchClans(ListClanRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The failure value is built anew for each call, so a caller that changes its list does
        // not affect later searches.
        return await Guarded("[-] Error searching clans: ", new ClanList { groups = [], cursor = null }, async () =>
        {
            var json = JsonConvert.SerializeObject(request);
            Log.Info("Request List Clan, Search data : " + json);
            var (reply, result) = await Call<ClanList>(Keys.ListClans, json).ConfigureAwait(true);
            if (!result.success)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Message: {0} data: {1}", result.message, result.data));
            }

            Log.Info("[+] Clan list retrieved, The data : " + reply);
            var list = result.data ?? new ClanList();
            // A successful reply may lack data or groups; both cases become an empty list, so
            // callers can loop over groups without a null test.
            list.groups ??= [];
            return list;
        }).ConfigureAwait(true);
    }

    /// <summary>
    /// Only reads: the held clan stays unchanged, even when the id asked for is its own. Null
    /// stands for a failure and also for a successful reply without data.
    /// </summary>
    public async Task<ClanResponse?> GetClanById(GetClanByIdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error get clan info: ", null, async () =>
        {
            var (_, result) = await Call<ClanResponse>(Keys.GetClan, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Refused(result);
            return result.data;
        }).ConfigureAwait(true);
    }

    public async Task<bool> FindFriendlyBattle(FriendlyBattleRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("failed to create friendly match request, reason: ", false, async () =>
        {
            var (reply, result) = await Call<FindFrieandlyMatchResponse>(Keys.FindClanFriendlyMatch, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Log.Info("find friendly match result : " + reply);
            if (!result.success)
            {
                // The whole reply text becomes the exception's message, so Guarded's log line
                // shows the server's answer. It is written as information, not as an error,
                // because of asError below.
                throw new InvalidOperationException(reply);
            }

            activeFriendlyMatch = true;
            return true;
        }, asError: false).ConfigureAwait(true);
    }

    /// <summary>Catches nothing: a transport error or an unreadable reply reaches the caller.</summary>
    public async Task<bool> CancelFriendlyBattle(FriendlyBattleRequestCancel request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var (reply, result) = await Call<FindFrieandlyMatchResponse>(Keys.CancelClanFriendlyMatch, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        Log.Info("cancel friendly match result : " + reply);
        // A refusal returns false and keeps the flag, since the match request was not cancelled.
        if (result.success)
        {
            activeFriendlyMatch = false;
        }

        return result.success;
    }

    /// <summary>Catches nothing: a transport error or an unreadable reply reaches the caller.</summary>
    public async Task<bool> JoinToFriendlyBattle(FriendlyBattleRequestAccept request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A refusal is returned as false without a log line, while a missing session throws from
        // Call.
        var (_, result) = await Call<FindFrieandlyMatchResponse>(Keys.AcceptClanFriendlyMatch, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        return result.success;
    }

    public async Task<bool> EditClan(UpdateClanRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error editing clan: ", false, async () =>
        {
            var (_, result) = await Call<object>(Keys.EditClan, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Refused(result);
            var clan = _currentClan ?? throw new InvalidOperationException("There is not any clan");
            // True when the request carries a name, even one equal to the current name; analytics
            // receives this flag. A null or empty name means that the clan keeps its name.
            var renamed = !string.IsNullOrEmpty(request.name);
            if (renamed)
            {
                clan.clanName = request.name;
            }

            // Unlike the name, these fields are overwritten whatever the request holds, so a
            // caller must send the full set. A request with only a new description leaves clanTag
            // null and takookRequirement 0.
            clan.clanTag = request.metadata?.clanTag;
            clan.takookRequirement = request.metadata?.takookRequirement ?? 0;
            clan.description = request.description;
            clan.avatar = request.avatar;
            clan.langTag = request.langTag;
            clan.open = request.open;
            AnalyticsLogic.ReportClanUpdate(clan.clanId ?? string.Empty, clan.userRole, renamed);
            // Called after the last field is set, so that whatever reacts to it finds the whole
            // edit in place.
            RaiseClanDataUpdated();
            return true;
        }).ConfigureAwait(true);
    }

    public async Task<ClanData?> AcceptJoinRequest(RequestToJoinClanRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error accepting join request: ", null, async () =>
        {
            Log.Info("Attempting to accept join request for userId " + request.userId);
            var (_, result) = await Call<object>(Keys.AcceptJoinRequest, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Refused(result);
            var clan = _currentClan ?? throw new InvalidOperationException("There is not any clan");
            // The same member object moves from the waiting list to the members, keeping its other
            // data. When the player is not in the waiting list, nothing changes locally, and the
            // clan is still returned as a success.
            if (MemberById(clan.waitingToJoinMembers, request.userId) is { } waiting)
            {
                clan.members.Add(waiting);
                waiting.role = ClanRole.Member;
                clan.waitingToJoinMembers.Remove(waiting);
                AnalyticsLogic.ReportAcceptJoinClan(clan.clanId ?? string.Empty, waiting.username ?? string.Empty);
            }

            return clan;
        }).ConfigureAwait(true);
    }

    public async Task<ClanData?> RejectJoinRequest(RequestToJoinClanRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error rejecting join request: ", null, async () =>
        {
            Log.Info("Attempting to reject join request for userId " + request.userId);
            var (_, result) = await Call<object>(Keys.RejectJoinRequest, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Refused(result);
            var clan = _currentClan ?? throw new InvalidOperationException("There is not any clan");
            // A player missing from the waiting list is no failure: the list stays as it is, no
            // analytics event is sent and the clan is returned.
            if (MemberById(clan.waitingToJoinMembers, request.userId) is { } waiting)
            {
                clan.waitingToJoinMembers.Remove(waiting);
                AnalyticsLogic.ReportRejectJoinClan(clan.clanId ?? string.Empty, waiting.username ?? string.Empty);
            }

            return clan;
        }).ConfigureAwait(true);
    }

    public async Task<ClanData?> TransferOwnership(TransferOwnershipRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error transferring clan ownership: ", null, async () =>
        {
            Log.Info("Attempting to transfer clan ownership to userId " + request.userId);
            var (_, result) = await Call<object>(Keys.TransferClanOwnership, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Refused(result);
            var clan = _currentClan ?? throw new InvalidOperationException("There is not any clan");
            // The player's role is held twice, in the member entry and in clan.userRole, and both
            // must change together. A missing entry is skipped, but userRole is still lowered to
            // CoLeader.
            if (MemberById(clan, Link.Session?.UserId) is { } own)
            {
                own.role = ClanRole.CoLeader;
            }

            clan.userRole = ClanRole.CoLeader;
            // The new leader is promoted only if listed locally; otherwise the change is left out
            // without an error.
            if (MemberById(clan, request.userId) is { } target)
            {
                target.role = ClanRole.Leader;
            }

            AnalyticsLogic.ReportChangeLeaderShip(clan.clanId ?? string.Empty);
            return clan;
        }).ConfigureAwait(true);
    }

    /// <summary>
    /// Null stands for a refusal, an exception or a successful reply without data.
    /// </summary>
    public async Task<ClanTournamentRecords?> GetClanMonthlyTournamentRecords()
    {
        return await Guarded("Error getting clan leaderboard: ", null, async () =>
        {
            // Its reward carries products of several kinds, which only the shared settings tell apart.
            var (reply, result) = await Call<ClanTournamentRecords>(Keys.GetClanMonthlyTournamentRecords, "{}", JsonSetting.GetSetting()).ConfigureAwait(true);
            Log.Info("[tournament] Monthly => " + reply);
            Refused(result);
            return result.data;
        }).ConfigureAwait(true);
    }

    /// <summary>
    /// False covers a free name, a reply without data and any failure, so only true is a definite
    /// answer.
    /// </summary>
    public async Task<bool> CheckClanNameExists(CheckClanNameRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error check for clan name existence : ", false, async () =>
        {
            var (_, result) = await Call<CheckClanNameResponse>(Keys.CheckClanNameExists, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Refused(result);
            return result.data?.exists ?? false;
        }).ConfigureAwait(true);
    }

    public async Task<bool> ReportUserMessage(SendMessageReportRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error report user message: ", false, async () =>
        {
            var (_, result) = await Call<object>(Keys.ReportUserMessage, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
            Refused(result);
            return true;
        }).ConfigureAwait(true);
    }

    public async Task<bool> SendAnnouncement(SendAnnouncementRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return await Guarded("Error sending announcement: ", false, async () =>
        {
            var json = JsonConvert.SerializeObject(request);
            Log.Info("attempt to send announcement, data: " + json);
            var (_, result) = await Call<object>(Keys.SendAnnouncement, json).ConfigureAwait(true);
            // A refusal gives false directly and writes no error line, because Refused is not used
            // here; only exceptions reach Guarded's log.
            return result.success;
        }).ConfigureAwait(true);
    }

    /// <summary>Runs an operation whose every failure is logged with <paramref name="failureLine"/> (as an error unless told) and turned into <paramref name="failure"/>.</summary>
    private static async Task<T> Guarded<T>(string failureLine, T failure, Func<Task<T>> operation, bool asError = true)
    {
        try
        {
            // The await must stay inside the try: returning the task directly would let an
            // exception thrown after the operation's first await pass the catch.
            return await operation().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Every failure of an operation is its failure result; nothing reaches the screens.
        catch (Exception e)
#pragma warning restore CA1031
        {
            if (asError)
            {
                Log.Error(failureLine + e.Message);
            }
            else
            {
                Log.Info(failureLine + e.Message);
            }

            return failure;
        }
    }

    /// <summary>
    /// The shared part of promotion and demotion, which differ only in the procedure, the log line
    /// and the analytics call passed in as report.
    /// </summary>
    private async Task<ClanData> ChangeRole(string rpc, ChangeClanMemberRoleRequest request, Action<ClanData, ClanMember> report)
    {
        var (_, result) = await Call<object>(rpc, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        Refused(result);
        var clan = _currentClan ?? throw new InvalidOperationException("There is not any clan");
        var member = MemberById(clan, request.userId) ?? throw new InvalidOperationException("the member is not in the clan: " + request.userId);
        // The new role comes from the request, not from the reply. It is set before report runs,
        // so analytics sees the member with the new role.
        member.role = request.newRole;
        report(clan, member);
        return clan;
    }

    /// <summary>Sends the procedure and reads its envelope; the payload text comes back for the log lines.</summary>
    private async Task<(string Reply, ServerResult<T> Result)> Call<T>(string rpc, string json, JsonSerializerSettings? settings = null)
    {
        // A null reply means that nothing was answered, so it throws before the payload is read. A
        // refusal does not throw here: each caller must test success itself or pass the result to
        // Refused.
        var reply = await Link.SendRPC(rpc, json).ConfigureAwait(true) ?? throw new InvalidOperationException("there is no signed-in session");
        return (reply.Payload, ServerResultConvertor.ConvertToServerResult<T>(reply.Payload, settings));
    }

    /// <summary>
    /// Does nothing for a successful result; otherwise throws with the server's message and data,
    /// which Guarded appends to its failure line. Null data is printed as empty text. It must run
    /// before the held clan is changed.
    /// </summary>
    private static void Refused<T>(ServerResult<T> result)
    {
        if (!result.success)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Message : {0}, Data : {1}", result.message, result.data));
        }
    }

    private static ClanMember? MemberById(ClanData clan, string? userId) => MemberById(clan.members, userId);

    /// <summary>
    /// A null id matches nobody, not even an entry whose own id is null. Null entries are skipped,
    /// ids are compared case-sensitively, and the first match wins.
    /// </summary>
    private static ClanMember? MemberById(List<ClanMember?> members, string? userId) =>
        userId is null ? null : members.Find(m => m is not null && string.Equals(m.userId, userId, StringComparison.Ordinal));

    /// <summary>
    /// Friends without an id are dropped. If the friend manager or its list is not there, the set
    /// is empty, and LeaveClan then unfollows every other member who has an id.
    /// </summary>
    private HashSet<string> MutualFriendIds() =>
        friendManager?.friendsList?.mutualFriends.Select(f => f.userId).OfType<string>().ToHashSet(StringComparer.Ordinal) ?? [];

    /// <summary>
    /// The profile's display name is used only when the profile belongs to the current user and has
    /// one; otherwise the username stands in. A profile of "p1" while the own username is "p2"
    /// gives "p2", not the display name of "p1".
    /// </summary>
    private string? OwnDisplayName()
    {
        var profile = MultiplayerManager.profile;
        return string.Equals(profile.username, OwnUsername(), StringComparison.Ordinal) && profile.displayName is not null ? profile.displayName : OwnUsername();
    }
}
