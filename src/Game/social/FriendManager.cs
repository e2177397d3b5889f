/*
 * Keeps one friend list in memory and changes it from three sources: replies to the player's own
 * operations, server notifications, and presence events from the socket. Construct must come
 * before Init, which registers the notification and presence handlers; FetchFriendsList fills the
 * list and follows the mutual friends to learn their presence. Operations run through Operate and
 * notifications through Handle; both catch failures and log them. The fields list and fetched are
 * shared by these paths, and awaited calls resume on the captured context.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.Social;

/// <summary>
/// The friends service: the friend list (mutual friends, requests sent and received), the friend and
/// friendly-match operations, the friend notifications, and the mutual friends' presence. One
/// instance per run, reached through <see cref="IFriendManager"/>.
/// </summary>
public sealed class FriendManager : IFriendManager
{
    private const string Owner = "friends service";
    /// <summary>
    /// ReadStatus passes these so that the converter takes part in reading a UserStatusBase. The
    /// tests for InMatchStatus and DoneMatchStatus depend on getting the derived object back.
    /// </summary>
    private static readonly JsonSerializerSettings StatusSettings = new() { Converters = [new UserStatusConverter()] };

    private IMultiplayerManager? multiplayerManager;
    /// <summary>
    /// Null until a fetch ends or a caller assigns friendsList. A failed fetch stores an empty list
    /// here, so a non-null value alone does not mean the server's data arrived.
    /// </summary>
    private FriendListResponse? list;
    /// <summary>
    /// Set once a fetch reply is accepted, cleared by any failure in the fetch. Together with list:
    /// null and false before the first fetch, non-null and false after a failed one, non-null and
    /// true after a good one.
    /// </summary>
    private bool fetched;
    private bool initialised;

    /// <summary>
    /// Carries the whole list, not the single change. FetchFriendsList does not raise it, so a
    /// caller of the fetch has to read friendsList afterwards.
    /// </summary>
    public event Action<FriendListResponse>? onFriendsListChanged;

    /// <summary>
    /// Passes the display name, or an empty string when the friend has none.
    /// </summary>
    public event Action<string>? onFriendBecomeOnline;

    public event Action<Friend>? onFriendGoesOffline;

    public event Action<string>? onReceiveFriendlyMatchRequest;

    public event Action<string>? onFriendRequestAccepted;

    public event Action<string>? onReceiveFriendRequest;

    /// <summary>The list; an empty one until the first fetch finished.</summary>
    public FriendListResponse friendsList
    {
        // While list is null each read creates a new object, so changes made to the result are not
        // kept.
        get => list ?? new FriendListResponse();
        // Leaves fetched alone: a list assigned before a successful fetch still counts as not
        // fetched, and the next notification makes Handle fetch and replace it.
        set => list = value;
    }

    public bool HasList => list is not null;

    /// <summary>
    /// Still true after a failed fetch, when HasList is already true; this is how a caller tells
    /// the empty fallback from a list the server sent.
    /// </summary>
    public bool NeedsFetch => !fetched;

    /// <summary>The container's injection call.</summary>
    public void Construct(IMultiplayerManager multiplayerManager) =>
        this.multiplayerManager = multiplayerManager ?? throw new ArgumentNullException(nameof(multiplayerManager));

    public void Init()
    {
        // Read ahead of the initialised check, so a call without Construct throws here instead of
        // passing silently.
        var link = Link;
        // A second pass would attach the presence handler again, and each presence event would
        // then be handled twice.
        if (initialised)
        {
            return;
        }

        initialised = true;
        link.SetNotficationReciver(OnAddFriendRequest, NotficationCode.NotificationCodeAddFriendRequest);
        link.SetNotficationReciver(OnAcceptFriendRequest, NotficationCode.NotificationCodeReceiveAcceptFriendRequest);
        link.SetNotficationReciver(OnRemoveFriend, NotficationCode.NotificationCodeReceiveRemoveFriend);
        link.SetNotficationReciver(OnFriendlyMatchRequest, NotficationCode.NotificationCodeRequestFriendlyBattle);
        link.SetNotficationReciver(OnCancelFriendlyMatch, NotficationCode.NotificationCodeCancelFriendlyBattle);
        // The presence handler is attached only if the socket exists at this moment. Later calls
        // return early, so the socket has to be there before the first Init for presence events to
        // arrive.
        if (link.Socket is { } socket)
        {
            socket.ReceivedStatusPresence += OnReceivedStatusPresence;
        }
    }

    /// <summary>
    /// Failures are caught and logged, so the returned task does not report them; NeedsFetch does.
    /// </summary>
    public async Task FetchFriendsList()
    {
        try
        {
            var request = new GetFriendListRequest { limit = 100, state = null, cursor = string.Empty };
            var reply = await Link.SendRPC(Keys.GetFriendsList, JsonConvert.SerializeObject(request)).ConfigureAwait(true)
                ?? throw new InvalidOperationException("there is no signed-in session");
            Log.Info("[+] Friend list retrieved successfully, data : " + reply.Payload);
            var result = ServerResultConvertor.ConvertToServerResult<FriendListResponse>(reply.Payload);
            if (!result.success || result.data is null)
            {
                throw new InvalidOperationException("failed to get friend list, reason: " + result.message);
            }

            // A reply without friends keeps only its maxFriendsCount in a new object, because the
            // other methods use the friends collection without a null check.
            list = result.data.friends is null ? new FriendListResponse { maxFriendsCount = result.data.maxFriendsCount } : result.data;
            fetched = true;
            var names = list.mutualFriends.Where(f => !string.IsNullOrEmpty(f.username)).Select(f => f.username!).ToList();
            // With nobody to follow the socket is not touched, so such a fetch succeeds even when
            // there is no socket.
            if (names.Count > 0)
            {
                // Runs inside the same try: if the socket is missing or the follow call fails, the
                // catch swaps the list just stored for an empty one and the whole fetch counts as
                // failed.
                await FollowAsync(names).ConfigureAwait(true);
            }
        }
#pragma warning disable CA1031 // The fetch never fails: any failure leaves an empty list.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error(e.Message);
            list = new FriendListResponse();
            fetched = false;
        }
    }

    /// <summary>
    /// The server's answer decides the change: Mutual upgrades an entry already in the list,
    /// Requested adds a new one, and another state changes nothing but still returns true.
    /// </summary>
    public Task<bool> AddFriend(AddFriendRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Operate<AddFriendResponse>(
            Keys.AddFriend,
            request,
            "Attempting to add a friend with username: " + request.username,
            "[+] Add friend result retrieved, data : ",
            "failed to add friend, reason: ",
            string.Empty,
            async reply =>
            {
                var current = friendsList;
                var data = reply.data ?? throw new InvalidOperationException("the reply has no data");
                if (data.state == FriendState.Mutual)
                {
                    // The entry is expected from an earlier request by the other player. If it is
                    // absent nothing is added, as the reply is not used to build a mutual friend
                    // here.
                    var known = current.friends.Find(f => f is not null && Same(f.username, request.username));
                    if (known is not null)
                    {
                        known.state = FriendState.Mutual;
                        // A friend who has just become mutual was not among the names followed by
                        // the fetch, so following starts now and also brings the current status.
                        await FollowAsync([request.username!]).ConfigureAwait(true);
                    }
                }
                else if (data.state == FriendState.Requested)
                {
                    current.friends.Add(new Friend
                    {
                        username = request.username,
                        displayName = data.displayName,
                        state = FriendState.Requested,
                        status = FriendStatus.Offline,
                    });
                }
            });
    }

    public Task<bool> RemoveFriend(RemoveFriendRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The type argument is object because only success and message of the reply matter; the
        // data is ignored.
        return Operate<object>(
            Keys.RemoveFriend,
            request,
            "Attempting to remove a friend with username: " + request.username,
            "Remove friend result retrieved, data : ",
            "failed to remove friend, reason: ",
            "Failed to remove friend, reason: ",
            _ =>
            {
                friendsList.friends.RemoveAll(f => f is not null && Same(f.username, request.username));
                return Task.CompletedTask;
            });
    }

    public Task<bool> RequestFriendlyBattle(RequestFriendlyMatchRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Operate<object>(
            Keys.RequestFriendlyMatch,
            request,
            "Attempting to request friendly match with userId: " + request.targetFriendId,
            "[+] friendly match request result retrieved, data : ",
            "failed to create friendly match request, reason: ",
            string.Empty,
            _ =>
            {
                // An id that matches no mutual friend changes nothing, yet the result is still
                // true since the server accepted the request.
                if (MutualById(request.targetFriendId) is { } friend)
                {
                    friend.status = FriendStatus.RequestedForFriendlyBattle;
                }

                return Task.CompletedTask;
            });
    }

    public Task<bool> CancelFriendlyBattle(CancelFriendlyMatchRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Answer(Keys.CancelFriendlyMatch, request, "cancel", request.targetFriendId, FriendStatus.RequestedForFriendlyBattle);
    }

    public Task<bool> AcceptFriendlyBattle(AcceptFriendlyMatchRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Answer(Keys.AcceptFriendlyMatch, request, "accept", request.creatorId, FriendStatus.PendingToAcceptFriendlyBattle);
    }

    public Task<bool> rejectFriendlyBattle(CancelFriendlyMatchRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Answer(Keys.RejectFriendlyMatch, request, "reject", request.targetFriendId, FriendStatus.PendingToAcceptFriendlyBattle);
    }

    /// <summary>
    /// Inside Operate, Handle and the fetch this exception is caught and logged; from Init it
    /// reaches the caller.
    /// </summary>
    private IMultiplayerManager Link => multiplayerManager ?? throw new InvalidOperationException("The friends service was not constructed.");

    /// <summary>
    /// Case-sensitive: "Anna" and "anna" are different users. Two nulls compare as equal.
    /// </summary>
    private static bool Same(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);

    private Friend? Mutual(string? username) => list?.mutualFriends.FirstOrDefault(f => Same(f.username, username));

    private Friend? MutualById(string? userId) => list?.mutualFriends.FirstOrDefault(f => Same(f.userId, userId));

    /// <summary>The one shape of the socket operations: log, call, log the reply, check the envelope, change the list, tell.</summary>
    private async Task<bool> Operate<T>(string id, object request, string before, string replyLine, string failureText, string failureLog, Func<ServerResult<T>, Task> apply)
    {
        Log.Info(before);
        try
        {
            var reply = await Link.SendSocketRPC(id, JsonConvert.SerializeObject(request)).ConfigureAwait(true)
                ?? throw new InvalidOperationException("there is no server socket");
            Log.Info(replyLine + reply.Payload);
            var result = ServerResultConvertor.ConvertToServerResult<T>(reply.Payload);
            if (!result.success)
            {
                throw new InvalidOperationException(failureText + result.message);
            }

            // Awaited before the event, so that listeners see the changed list, including any
            // presence that apply fetched.
            await apply(result).ConfigureAwait(true);
            Listeners.Raise(onFriendsListChanged, friendsList, Owner);
            return true;
        }
#pragma warning disable CA1031 // An operation reports failure by its result only.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error(failureLog + e.Message);
            return false;
        }
    }

    /// <summary>Cancel, accept or reject: the three answers to an open friendly request share their log lines' wording and put the friend back Online.</summary>
    private Task<bool> Answer(string id, object request, string verb, string? userId, FriendStatus from) =>
        Operate<object>(
            id,
            request,
            "Attempting to " + verb + " friendly match request for userId: " + userId,
            "[+] " + verb + " friendly match request result retrieved, data : ",
            "failed to " + verb + " friendly match request, reason: ",
            string.Empty,
            _ =>
            {
                // The status may have moved on while the reply was awaited. For accept, from is
                // PendingToAcceptFriendlyBattle: a friend whom a presence event has meanwhile set
                // to InMatch does not match and stays InMatch.
                if (MutualById(userId) is { } friend && friend.status == from)
                {
                    friend.status = FriendStatus.Online;
                }

                return Task.CompletedTask;
            });

    /// <summary>
    /// Throws when there is no socket or the call fails; the callers rely on their surrounding
    /// catch. Friends missing from the answer keep the status they had.
    /// </summary>
    private async Task FollowAsync(IReadOnlyList<string> usernames)
    {
        var socket = Link.Socket ?? throw new InvalidOperationException("there is no server socket");
        var followed = await socket.FollowUsersAsync(null, usernames).ConfigureAwait(true);
        ApplyFollowResult(followed.Presences);
    }

    /// <summary>The status of a presence, or null (logged) when its text cannot be read: one bad status must not hide the others.</summary>
    private static UserStatusBase? ReadStatus(UserPresence presence)
    {
        try
        {
            return JsonConvert.DeserializeObject<UserStatusBase>(presence.Status, StatusSettings);
        }
        catch (JsonException e)
        {
            Log.Warning("[-] The presence status of " + presence.Username + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Raises no events itself, so telling listeners is left to the caller. A status that is
    /// neither "online" nor an InMatchStatus leaves the friend unchanged.
    /// </summary>
    private void ApplyFollowResult(IEnumerable<UserPresence> presences)
    {
        foreach (var presence in presences.Where(p => !string.IsNullOrEmpty(p.Status)))
        {
            var status = ReadStatus(presence);
            if (status is null || Mutual(presence.Username) is not { } friend)
            {
                continue;
            }

            if (status.status == "online")
            {
                friend.status = FriendStatus.Online;
            }
            else if (status is InMatchStatus inMatch)
            {
                friend.status = FriendStatus.InMatch;
                friend.matchId = inMatch.matchId;
            }
        }
    }

    private void OnReceivedStatusPresence(StatusPresenceEvent presence)
    {
        try
        {
            Log.Info("On received status presence event, Data: " + JsonConvert.SerializeObject(presence));
            // Only a list that was never set is caught here. After a failed fetch the list is
            // empty, so the lookups below simply find nobody.
            if (list is null)
            {
                // The fetch's follow answer brings the state of the friends once there is a list.
                Log.Info("[-] The presence event came before the friend list; it is ignored");
                return;
            }

            // A user in both Joins and Leaves has changed status, not gone away. With Leaves
            // [anna] and Joins [anna, ben], anna is not set offline and only ben can be announced
            // as coming online.
            var joined = presence.Joins.Select(j => j.Username).ToHashSet(StringComparer.Ordinal);
            foreach (var leave in presence.Leaves.Where(l => !joined.Contains(l.Username)))
            {
                if (Mutual(leave.Username) is { } friend)
                {
                    // Raised before the reset, so listeners still see the friend's previous status
                    // and matchId.
                    Listeners.Raise(onFriendGoesOffline, friend, Owner);
                    friend.matchId = null;
                    friend.status = FriendStatus.Offline;
                }
            }

            var left = presence.Leaves.Select(l => l.Username).ToHashSet(StringComparer.Ordinal);
            foreach (var join in presence.Joins.Where(j => !string.IsNullOrEmpty(j.Status)))
            {
                var status = ReadStatus(join);
                if (status is null || Mutual(join.Username) is not { } friend)
                {
                    continue;
                }

                if (status.status == "online")
                {
                    friend.status = FriendStatus.Online;
                    // A DoneMatchStatus whose status is "online" also carries the friend's new
                    // takook, which is copied so the list shows it without another fetch.
                    if (status is DoneMatchStatus { doneMatchData: { } done })
                    {
                        friend.takook = done.newTakook;
                    }

                    // A friend who returns from a match appears in Leaves too and is not
                    // announced; only a join without a leave counts as coming online.
                    if (!left.Contains(join.Username))
                    {
                        Listeners.Raise(onFriendBecomeOnline, friend.displayName ?? string.Empty, Owner);
                    }
                }
                else if (status is InMatchStatus inMatch)
                {
                    friend.status = FriendStatus.InMatch;
                    friend.matchId = inMatch.matchId;
                }
            }

            // Raised once after all joins and leaves, even when none of them concerned a mutual
            // friend.
            Listeners.Raise(onFriendsListChanged, list, Owner);
        }
#pragma warning disable CA1031 // A bad presence is logged; the socket's other events go on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] A friend presence could not be handled: " + e.Message);
        }
    }

    private void OnAddFriendRequest(Notification n) => Handle(n, "[+] Received add friend request notification, content: ", "Error in process add friend request, reason: ", current =>
    {
        var friend = JsonConvert.DeserializeObject<Friend>(n.Content) ?? throw new JsonSerializationException("no friend in the notification");
        // Keeps one entry per username. After a refetch in Handle the request may already be in
        // the list; it is then neither added twice nor announced.
        if (current.friends.Exists(f => f is not null && Same(f.username, friend.username)))
        {
            return Task.CompletedTask;
        }

        current.friends.Add(friend);
        Listeners.Raise(onReceiveFriendRequest, friend.displayName ?? string.Empty, Owner);
        Listeners.Raise(onFriendsListChanged, current, Owner);
        return Task.CompletedTask;
    });

    private void OnAcceptFriendRequest(Notification n) => Handle(n, "[+] Received accept friend request notification, content: ", "Error in process add friend request, reason: ", async current =>
    {
        var friend = JsonConvert.DeserializeObject<Friend>(n.Content) ?? throw new JsonSerializationException("no friend in the notification");
        // The old entry, normally the request sent earlier, is replaced by the one from the
        // notification, so the username does not appear twice.
        current.friends.RemoveAll(f => f is not null && Same(f.username, friend.username));
        current.friends.Add(friend);
        if (!string.IsNullOrEmpty(friend.username))
        {
            // Done before the events, so that listeners receive the friend with the presence
            // already applied.
            await FollowAsync([friend.username]).ConfigureAwait(true);
        }

        Listeners.Raise(onFriendsListChanged, current, Owner);
        Listeners.Raise(onFriendRequestAccepted, friend.displayName ?? string.Empty, Owner);
    });

    private void OnRemoveFriend(Notification n) => Handle(n, "[+] Received remove friend notification, content: ", "Error in process remove friend request, reason: ", current =>
    {
        var removed = JsonConvert.DeserializeObject<RemoveFriendNotificationContent>(n.Content) ?? throw new JsonSerializationException("no content in the notification");
        current.friends.RemoveAll(f => f is not null && Same(f.username, removed.username));
        if (Link.Socket is { } socket && !string.IsNullOrEmpty(removed.userId))
        {
            // Not awaited, so the list event does not wait for the network. Unfollow catches its
            // own exceptions, so the discarded task hides no failure.
            _ = Unfollow(socket, removed.userId);
        }

        Listeners.Raise(onFriendsListChanged, current, Owner);
        return Task.CompletedTask;
    });

    private void OnFriendlyMatchRequest(Notification n) => Handle(n, "[+] Received friendly match request notification, content: ", "Error in process friendly match request, reason: ", current =>
    {
        var content = JsonConvert.DeserializeObject<RequestFriendlyMatchContent>(n.Content) ?? throw new JsonSerializationException("no content in the notification");
        // A request from someone who is not a mutual friend is dropped without an event.
        if (MutualById(content.requestedUserId) is { } friend)
        {
            friend.status = FriendStatus.PendingToAcceptFriendlyBattle;
            Listeners.Raise(onReceiveFriendlyMatchRequest, friend.displayName ?? string.Empty, Owner);
            Listeners.Raise(onFriendsListChanged, current, Owner);
        }

        return Task.CompletedTask;
    });

    private void OnCancelFriendlyMatch(Notification n) => Handle(n, "[+] Received cancel friendly match request notification, content: ", string.Empty, current =>
    {
        var content = JsonConvert.DeserializeObject<CancelFriendlyMatchContent>(n.Content) ?? throw new JsonSerializationException("no content in the notification");
        if (MutualById(content.requestedUserId) is { } friend)
        {
            // Covers both sides of a request: one the player sent and one the player received. Any
            // other status, such as InMatch, is kept.
            if (friend.status is FriendStatus.RequestedForFriendlyBattle or FriendStatus.PendingToAcceptFriendlyBattle)
            {
                friend.status = FriendStatus.Online;
            }

            Listeners.Raise(onFriendsListChanged, current, Owner);
        }

        return Task.CompletedTask;
    });

    /// <summary>
    /// Being async void, it gives its caller no task to observe, so an exception must not leave it;
    /// hence the try around everything.
    /// </summary>
    private async void Handle(Notification n, string received, string failure, Func<FriendListResponse, Task> work)
    {
        try
        {
            Log.Info(received + n.Content);
            if (list is not null && !fetched)
            {
                // The start-up fetch failed: the list is empty, not the player's. Fetch it again first;
                // it then holds the server's state, this notification's change included.
                await FetchFriendsList().ConfigureAwait(true);
                // FetchFriendsList swallows its errors, so the flag is the only sign that it
                // failed.
                if (!fetched)
                {
                    throw new InvalidOperationException("the friend list could not be fetched");
                }

                Listeners.Raise(onFriendsListChanged, list!, Owner);
            }

            // Before any fetch has ended the notification is logged and dropped.
            var current = list ?? throw new InvalidOperationException("there is no friend list yet");
            // Awaited so that failures in asynchronous work, such as the follow call after an
            // accepted request, reach the catch below.
            await work(current).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A notification that cannot be applied is logged and dropped.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error(failure + e.Message);
        }
    }

    private static async Task Unfollow(IRealtimeSocket socket, string userId)
    {
        try
        {
            await socket.UnfollowUsersAsync([userId]).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Unfollowing is best effort.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[-] Unfollowing a removed friend failed: " + e.Message);
        }
    }
}
