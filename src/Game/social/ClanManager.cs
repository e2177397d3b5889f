/*
 * Holds the player's clan and announcements, loads them from the server and raises events when
 * they change. Construct must come first, since the server link is read through a property that
 * throws without it; Init then subscribes the socket handlers and the announcement receiver.
 * FetchClanData builds the clan record, assigns it through currentClan, follows the members, joins
 * the chat room and loads the first history page, in that order. The refresh methods later update
 * the same record in place. Most of the state hangs on _currentClan, which the room and presence
 * handlers change as well, and which is null while the player has no clan.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Social.Clan;
using Veyloran.Realtime;

namespace Veyloran.Game.Social;

/// <summary>
/// The clan service: the player's clan with its members, chat room and chat history, the clan
/// announcements, and the members' presence. One instance per run, reached through
/// <see cref="IClanManager"/>. The clan's remote operations are in the other part of this class.
/// A subscriber that fails inside one of its events is logged and the later ones still run.
/// </summary>
public sealed partial class ClanManager : IClanManager
{
    private const string Owner = "clan service";

    /// <summary>The most chat messages history paging loads into the clan's list.</summary>
    public const int maxClanMessage = 200;

    /// <summary>
    /// Null until Construct runs; code reaches it through Link, which turns a missing value into a
    /// clear exception.
    /// </summary>
    private IMultiplayerManager? multiplayerManager;
    private IFriendManager? friendManager;
    private IPreferenceStore preferences = new MemoryPreferenceStore();
    /// <summary>
    /// Set through SetCurrentClan, which also splits off the waiting players and finds the player's
    /// own entry.
    /// </summary>
    private ClanData? _currentClan;
    private bool initialised;

    /// <summary>Raised after a change of the clan record that the screens must redraw.</summary>
    public event Action<ClanData?>? OnClanDataUpdated;

    /// <summary>Raised for a received chat-room message after it was merged.</summary>
    public event Action<ClanMessageBase>? OnReceivedClanMessage;

    /// <summary>Raised with each live announcement after it was put into the list.</summary>
    public event Action<NotificationResponse>? onRecieveAnnouncement;

    /// <summary>Raised with the announcements after a live one arrived or their read flags changed.</summary>
    public event Action<ListNotificationResponse>? onAnnouncementsListChanged;

    /// <summary>
    /// Assigning does more than store the value: it rearranges the record's lists and throws if the
    /// player is not among the members. It raises no update event, so callers that need a redraw
    /// raise it afterwards.
    /// </summary>
    public ClanData? currentClan
    {
        get => _currentClan;
        set => SetCurrentClan(value);
    }

    /// <summary>
    /// FetchAnnouncements replaces the whole object, while live announcements are inserted into the
    /// current one, so a reference kept from before a fetch goes stale.
    /// </summary>
    public ListNotificationResponse clanAnnouncements { get; private set; } = new();

    /// <summary>The container's injection call.</summary>
    public void Construct(IMultiplayerManager multiplayerManager, IFriendManager friendManager, IPreferenceStore? preferences = null)
    {
        this.multiplayerManager = multiplayerManager ?? throw new ArgumentNullException(nameof(multiplayerManager));
        this.friendManager = friendManager ?? throw new ArgumentNullException(nameof(friendManager));
        // Passing null keeps the store already in place, which at first is the in-memory one.
        this.preferences = preferences ?? this.preferences;
    }

    /// <summary>
    /// The key is the one NotificationManager.ReadKey gives for an announcement. The flag lives in
    /// the preference store, not in the list, so the event carries the same list and listeners look
    /// the flags up again.
    /// </summary>
    public void SetAnnouncementAsRead(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        preferences.SetInt(key, 1);
        Listeners.Raise(onAnnouncementsListChanged, clanAnnouncements, Owner);
    }

    public void SetAllAnnouncementAsRead()
    {
        foreach (var announcement in clanAnnouncements.notifications ?? [])
        {
            if (announcement is not null)
            {
                preferences.SetInt(NotificationManager.ReadKey(announcement), 1);
            }
        }

        // Raised once after the loop, so listeners redraw once and not for every announcement.
        Listeners.Raise(onAnnouncementsListChanged, clanAnnouncements, Owner);
    }

    public void Init()
    {
        // Reading Link before the guard makes a call ahead of Construct throw while initialised is
        // still false, so Init can be called again afterwards.
        var link = Link;
        if (initialised)
        {
            return;
        }

        // Guards against a second subscription, which would handle each message twice and, for
        // instance, count match kills double.
        initialised = true;
        // The socket must exist by this call: later calls return at the guard above and do not
        // subscribe.
        if (link.Socket is { } socket)
        {
            socket.ReceivedChannelMessage += SocketOnReceivedChannelMessage;
            socket.ReceivedStatusPresence += OnReceivedStatusPresence;
        }

        link.SetNotficationReciver(OnReceivedAnnouncement, NotficationCode.NotificationCodeReceiveClanAnnouncement);
    }

    /// <summary>
    /// A network failure in the calls made here is rethrown to the caller as
    /// InvalidOperationException; other failures are logged and the method returns normally.
    /// </summary>
    public async Task FetchClanData()
    {
        var link = Link;
        try
        {
            var client = link.Client ?? throw new InvalidOperationException("there is no server client");
            var session = link.Session ?? throw new InvalidOperationException("there is no session");
            var groups = await client.ListUserGroupsAsync(session, null, 1, null).ConfigureAwait(true);
            if (groups.Groups.Count == 0)
            {
                Log.Info("There is no clan found for this user");
                currentClan = null;
                return;
            }

            // The first group returned is taken as the player's clan.
            var first = groups.Groups[0];
            var group = first.Group;
            // This gives an empty list on failure, not an exception; the assignment to currentClan
            // below then throws because the player is not in it.
            var members = await GetGroupMembersAsync(group.Id).ConfigureAwait(true);
            var meta = ReadMetaData(group.Metadata);
            var clan = new ClanData
            {
                clanId = group.Id,
                clanName = group.Name,
                clanTag = meta.clanTag,
                description = group.Description,
                open = group.Open,
                avatar = group.AvatarUrl,
                maxMembers = group.MaxCount,
                takookRequirement = meta.takookRequirement,
                members = members,
                userRole = ClanHelper.ConvertGroupRoleToClanRole(first.State),
            };
            // The setter replaces the userRole given above with the role of the player's own
            // member entry and moves join requests to the waiting list. If it throws, the catch
            // below logs it and the chat is not joined.
            currentClan = clan;

            if (link.Socket is { } socket)
            {
                // Waiting players have already been taken out of members by the assignment above,
                // so they are not followed.
                var ids = clan.members.Where(m => !string.IsNullOrEmpty(m?.userId)).Select(m => m!.userId!).ToList();
                if (ids.Count > 0)
                {
                    var followed = await socket.FollowUsersAsync(ids, null).ConfigureAwait(true);
                    // SetPresence works on the current clan, so the clan has to be assigned before
                    // this point.
                    SetPresence(followed.Presences);
                }

                // From here on HandleChannelMessageAsync accepts the room's messages. PullMessage
                // needs the channel too, so it has to come after the join.
                clan.channel = await socket.JoinChatAsync(group.Id, ChannelKind.Room, persistence: true, hidden: false).ConfigureAwait(true);
                await PullMessage().ConfigureAwait(true);
                Log.Info("Join chat with channel id : " + clan.channel.Id);
            }
        }
        catch (RealtimeException e)
        {
            var text = "Network Error: " + e.Message;
            Log.Error(text);
            // This catch stands before the general one, which would otherwise log the network
            // failure and hide it from the caller.
            throw new InvalidOperationException(text, e);
        }
#pragma warning disable CA1031 // Any other failure leaves the clan as far as it was built; the start-up goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Error fetching clan: " + e.Message);
        }
    }

    public async Task FetchAnnouncements()
    {
        var link = Link;
        try
        {
            var request = new GetNotificationsRequest
            {
                cursor = string.Empty,
                limit = 20,
                acceptedCodes = [NotficationCode.NotificationCodeReceiveClanAnnouncement],
            };
            // A null reply is treated as a missing session; the exception lands in the general
            // catch, which leaves an empty list.
            var reply = await link.SendRPC(Keys.GetNotifications, JsonConvert.SerializeObject(request)).ConfigureAwait(true)
                ?? throw new InvalidOperationException("there is no signed-in session");
            Log.Info("[+] Successfully fetched clan announcement, Data: " + reply.Payload);
            var settings = new JsonSerializerSettings { Converters = [new NotificationConverter()] };
            var result = ServerResultConvertor.ConvertToServerResult<ListNotificationResponse>(reply.Payload, settings);
            if (!result.success)
            {
                // The raw payload becomes the exception's message, so the log below shows the
                // server's answer as the reason.
                throw new InvalidOperationException(reply.Payload);
            }

            var list = result.data ?? new ListNotificationResponse();
            // Missing data or a missing list becomes an empty one, so a successful fetch leaves
            // notifications non-null.
            list.notifications ??= [];
            clanAnnouncements = list;
        }
        catch (RealtimeException e)
        {
            var text = "Network Error: " + e.Message;
            Log.Error(text);
            // The announcements held before are kept on a network failure, as the new list is
            // assigned only after success; other failures reset them to empty.
            throw new InvalidOperationException(text, e);
        }
#pragma warning disable CA1031 // A refused or unreadable list is an empty list; the start-up goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            clanAnnouncements = new ListNotificationResponse();
            Log.Error("[-] failed to fetch notifications, Reason: " + e.Message);
        }
    }

    /// <summary>One page of clan chat history, oldest merged first; the whole message list.</summary>
    public async Task<List<ClanMessageBase?>> PullMessage()
    {
        var link = Link;
        var clan = _currentClan;
        if (clan?.channel is null)
        {
            return [];
        }

        // Messages with no cursor mean there is no older page to ask for. On the first call both
        // are empty, so the check lets it through.
        if (clan.messages.Count > 0 && string.IsNullOrEmpty(clan.messageNextCursor))
        {
            return [];
        }

        // A page holds at most 100 and the total stops at 200: 0 messages ask for 100, 130 ask for
        // 70. Live messages count too and can push the list past 200, hence the test for zero or
        // less.
        var limit = Math.Min(maxClanMessage - clan.messages.Count, 100);
        if (limit <= 0)
        {
            return [];
        }

        var client = link.Client ?? throw new InvalidOperationException("there is no server client");
        var session = link.Session ?? throw new InvalidOperationException("there is no session");
        var page = await client.ListChannelMessagesAsync(session, clan.channel.Id, limit, forward: false, clan.messageNextCursor).ConfigureAwait(true);
        // Stored before filtering, so paging moves on even if the check refuses every message of
        // the page.
        clan.messageNextCursor = page.NextCursor;
        var believed = page.Messages.Where(m => ClanMessageSenderCheck.Allows(m)).ToList();
        // Tested again after the await, because a live message may have been merged while the page
        // was loading.
        if (clan.messages.Count > 0)
        {
            // An older page goes above what the chat already shows.
            ClanHelper.MergeOlderPage(believed, clan.messages);
            Log.Info("[+] successfully pull clan message, messages:  " + JsonConvert.SerializeObject(page));
            return clan.messages;
        }

        // Runs from the end of the page to its start, because each conversion merges its message
        // into the list: three messages are merged in the order 2, 1, 0.
        for (var i = believed.Count - 1; i >= 0; i--)
        {
            try
            {
                ClanHelper.ConvertChannelMessageToClanMessage(believed[i], clan.messages);
            }
            catch (JsonException e)
            {
                // One unreadable message must not hide the rest of the page.
                Log.Warning("[-] A clan message could not be read: " + e.Message);
            }
        }

        Log.Info("[+] successfully pull clan message, messages:  " + JsonConvert.SerializeObject(page));
        return clan.messages;
    }

    /// <summary>Members named by online presences are marked online; presences never set anyone offline here.</summary>
    public void SetPresence(IEnumerable<UserPresence> presences)
    {
        // A null sequence throws even when there is no clan, as this check comes first.
        ArgumentNullException.ThrowIfNull(presences);
        var clan = _currentClan;
        if (clan is null)
        {
            return;
        }

        foreach (var presence in presences)
        {
            // A presence without a status does not count as online.
            if (string.IsNullOrEmpty(presence.Status))
            {
                continue;
            }

            var member = clan.members.Find(m => m is not null && string.Equals(m.username, presence.Username, StringComparison.Ordinal));
            if (member is not null)
            {
                // No event is raised here; a caller that wants a redraw raises the update itself.
                member.isOnline = true;
            }
        }
    }

    /// <summary>Reloads the member list: the own role, the waiting players and the members proper; failures reach the caller.</summary>
    public async Task RefreshClansMembers()
    {
        var clan = _currentClan ?? throw new InvalidOperationException("There is not any clan");
        var members = await GetGroupMembersAsync(clan.clanId ?? string.Empty).ConfigureAwait(true);
        // The local list and clan.members are the same object from here on, so the RemoveAll below
        // also changes the clan.
        clan.members = members;
        var own = OwnUsername();
        // Read before the waiting players are removed, since the player may be one of them. A
        // failed load gives an empty list and therefore ends in this exception.
        clan.userRole = (members.Find(m => m is not null && string.Equals(m.username, own, StringComparison.Ordinal))
            ?? throw new InvalidOperationException("the player is not among the clan's members")).role;
        // The waiting players have to be copied out before the next line deletes them from the
        // list.
        clan.waitingToJoinMembers = [.. members.Where(m => m?.role == ClanRole.RequestToJoin)];
        members.RemoveAll(m => m?.role == ClanRole.RequestToJoin);
        RaiseClanDataUpdated();
    }

    /// <summary>Reloads the clan's details from its group; the tag and the capacity stay. Failures reach the caller.</summary>
    public async Task RefreshClanInfo()
    {
        var link = Link;
        var client = link.Client ?? throw new InvalidOperationException("there is no server client");
        var session = link.Session ?? throw new InvalidOperationException("there is no session");
        var groups = await client.ListUserGroupsAsync(session, null, 1, null).ConfigureAwait(true);
        // If the player has no group left, the index throws and the caller gets the exception.
        var group = groups.Groups[0].Group;
        // The clan is read after the await, so if it was cleared meanwhile nothing is written and
        // no event is raised.
        if (_currentClan is { } clan)
        {
            clan.avatar = group.AvatarUrl;
            clan.description = group.Description;
            clan.clanName = group.Name;
            clan.langTag = group.LangTag;
            clan.open = group.Open;
            clan.takookRequirement = ReadMetaData(group.Metadata).takookRequirement;
            RaiseClanDataUpdated();
        }
    }

    /// <summary>Writes the message to the clan's room; it comes back from the room like any other. Never fails its caller.</summary>
    public async Task SendClanMessage(ClanMessageBase message)
    {
        // This check stands outside the try, so a null message does throw to the caller, while
        // sending failures are logged.
        ArgumentNullException.ThrowIfNull(message);
        var clan = _currentClan;
        if (clan is null)
        {
            Log.Info("There is not any clan");
            return;
        }

        try
        {
            var socket = Link.Socket ?? throw new InvalidOperationException("there is no socket");
            // A missing socket or an unjoined room throws into the catch below, so it is logged
            // like a failed write.
            var channel = clan.channel ?? throw new InvalidOperationException("the clan's chat was not joined");
            await socket.WriteChatMessageAsync(channel.Id, JsonConvert.SerializeObject(message)).ConfigureAwait(true);
            // Reached only after the write succeeded, so failed messages are not reported.
            AnalyticsLogic.ReportClanSendMessage(clan, message);
        }
#pragma warning disable CA1031 // A message that could not be sent is logged; the caller goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// Passes null once the clan is cleared, so subscribers must accept null.
    /// </summary>
    private void RaiseClanDataUpdated() => Listeners.Raise(OnClanDataUpdated, _currentClan, Owner);

    /// <summary>
    /// Blank metadata and the JSON text null both give a default object; malformed JSON throws to
    /// the caller.
    /// </summary>
    private static ClanMetaData ReadMetaData(string? metadata) =>
        string.IsNullOrWhiteSpace(metadata) ? new ClanMetaData() : JsonConvert.DeserializeObject<ClanMetaData>(metadata) ?? new ClanMetaData();

    // The room travels by its id only: its presences carry the players' session ids.
    private static string ForLog(ClanData? clan)
    {
        if (clan is null)
        {
            return "null";
        }

        var json = JObject.FromObject(clan);
        // Overwrites the serialised channel with its id alone, or with null before the room is
        // joined.
        json["channel"] = clan.channel?.Id;
        return json.ToString(Formatting.None);
    }

    private IMultiplayerManager Link => multiplayerManager ?? throw new InvalidOperationException("The clan service was not constructed.");

    private void SetCurrentClan(ClanData? value)
    {
        Log.Info("Attempt to set clan, the value :" + ForLog(value));
        // Stored before the lookup below, so when that throws the new value is already the current
        // clan, with its lists not yet split.
        _currentClan = value;
        if (value is null)
        {
            return;
        }

        var own = OwnUsername();
        // Searched before join requests are removed, so a player who is still waiting is found as
        // well.
        var self = value.members.Find(m => m is not null && string.Equals(m.username, own, StringComparison.Ordinal))
            ?? throw new InvalidOperationException("the player is not among the clan's members");
        value.userRole = self.role;
        // Copy first, then remove below: a list of a leader, a member and one request ends as two
        // members and one waiting player.
        value.waitingToJoinMembers = [.. value.members.Where(m => m?.role == ClanRole.RequestToJoin)];
        value.self = self;
        // The player is running the game, so their own entry is marked online without waiting for
        // a presence.
        self.isOnline = true;
        value.members.RemoveAll(m => m?.role == ClanRole.RequestToJoin);
    }

    // The session names the signed-in player; the stored profile carries the same name once fetched.
    private string? OwnUsername() => multiplayerManager?.Session?.Username ?? MultiplayerManager.profile.username;

    /// <summary>
    /// Asks for one page with a limit of 50, waiting players included; the callers separate those
    /// by role.
    /// </summary>
    private async Task<List<ClanMember?>> GetGroupMembersAsync(string clanId)
    {
        try
        {
            var request = new GetClanMembersRequest { clanId = clanId, cursor = string.Empty, limit = 50 };
            var reply = await Link.SendRPC(Keys.ListClanMembers, JsonConvert.SerializeObject(request)).ConfigureAwait(true)
                ?? throw new InvalidOperationException("there is no signed-in session");
            var result = ServerResultConvertor.ConvertToServerResult<GetClanMembersResponse>(reply.Payload);
            if (!result.success)
            {
                // Thrown into the catch below, so a refused request is logged with the server's
                // message and ends as an empty list.
                throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Message : {0}, Data : {1}", result.message, result.data));
            }

            Log.Info("[+] Successfully retrieved group members, data: " + reply.Payload);
            return result.data?.Members ?? [];
        }
#pragma warning disable CA1031 // The member list never fails its caller: an empty list stands in.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Error getting clan members: " + e.Message);
            // Both callers then look for the player in the list, so an empty one surfaces there as
            // an exception.
            return [];
        }
    }

    private void OnReceivedAnnouncement(Notification notification)
    {
        try
        {
            Log.Info("[+] Announcement Received: " + notification.Content);
            // Content that is the JSON text null gives a null object; throwing sends it to the
            // catch, which drops the announcement.
            var content = JsonConvert.DeserializeObject<ClanAnnouncementNotificationContent>(notification.Content)
                ?? throw new JsonSerializationException("the announcement has no content");
            var entry = new NotificationResponse
            {
                Id = notification.Id,
                subject = notification.Subject,
                content = content,
                code = (NotficationCode)notification.Code,
                createTime = notification.CreateTime.ToUnixTimeSeconds(),
            };
            // The list may not have been fetched yet, in which case notifications can still be
            // null.
            clanAnnouncements.notifications ??= [];
            // New entries go to the front, and before the events are raised, so a handler that
            // reads clanAnnouncements already finds this one.
            clanAnnouncements.notifications.Insert(0, entry);
            Listeners.Raise(onRecieveAnnouncement, entry, Owner);
            Listeners.Raise(onAnnouncementsListChanged, clanAnnouncements, Owner);
        }
#pragma warning disable CA1031 // A bad announcement is logged and dropped.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] OnReceiveMessageNotification failed: " + e.Message);
        }
    }
}
