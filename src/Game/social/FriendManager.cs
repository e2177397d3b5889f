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
/// The friends service: the friend list (mutual friends, requests sent and received), the
/// friend and friendly-battle notifications, and the mutual friends' presence. One instance per
/// run, reached through <see cref="IFriendManager"/>. The friend operations extend this class.
/// </summary>
public sealed class FriendManager : IFriendManager
{
    private static readonly JsonSerializerSettings StatusSettings = new() { Converters = [new UserStatusConverter()] };

    private IMultiplayerManager? multiplayerManager;
    private FriendListResponse? list;
    private bool initialised;

    public event Action<FriendListResponse>? onFriendsListChanged;

    public event Action<string>? onFriendBecomeOnline;

    public event Action<Friend>? onFriendGoesOffline;

    public event Action<string>? onReceiveFriendlyMatchRequest;

    public event Action<string>? onFriendRequestAccepted;

    public event Action<string>? onReceiveFriendRequest;

    /// <summary>The list; an empty one until the first fetch finished.</summary>
    public FriendListResponse friendsList
    {
        get => list ?? new FriendListResponse();
        set => list = value;
    }

    /// <summary>True once a fetch finished (the list is then the fetched one or an empty one).</summary>
    public bool HasList => list is not null;

    /// <summary>The container's injection call.</summary>
    public void Construct(IMultiplayerManager multiplayerManager) =>
        this.multiplayerManager = multiplayerManager ?? throw new ArgumentNullException(nameof(multiplayerManager));

    public void Init()
    {
        var link = Link;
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
        if (link.Socket is { } socket)
        {
            socket.ReceivedStatusPresence += OnReceivedStatusPresence;
        }
    }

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

            list = result.data.friends is null ? new FriendListResponse { maxFriendsCount = result.data.maxFriendsCount } : result.data;
            var names = list.mutualFriends.Where(f => !string.IsNullOrEmpty(f.username)).Select(f => f.username!).ToList();
            if (names.Count > 0 && Link.Socket is { } socket)
            {
                var followed = await socket.FollowUsersAsync(null, names).ConfigureAwait(true);
                ApplyFollowResult(followed.Presences);
            }
        }
#pragma warning disable CA1031 // The fetch never fails: any failure leaves an empty list.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error(e.Message);
            list = new FriendListResponse();
        }
    }

    private IMultiplayerManager Link => multiplayerManager ?? throw new InvalidOperationException("The friends service was not constructed.");

    private Friend? Mutual(Func<Friend, bool> match) => list?.mutualFriends.FirstOrDefault(match);

    private void ApplyFollowResult(IEnumerable<UserPresence> presences)
    {
        foreach (var presence in presences.Where(p => !string.IsNullOrEmpty(p.Status)))
        {
            var status = JsonConvert.DeserializeObject<UserStatusBase>(presence.Status, StatusSettings);
            var friend = Mutual(f => string.Equals(f.username, presence.Username, StringComparison.Ordinal));
            if (friend is null)
            {
                continue;
            }

            if (status?.status == "online")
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
        if (list is null)
        {
            // No list yet: there is nobody to mark; the fetch's follow answer brings the state.
            return;
        }

        try
        {
            Log.Info("On received status presence event, Data: " + JsonConvert.SerializeObject(presence));
            var joined = presence.Joins.Select(j => j.Username).ToHashSet(StringComparer.Ordinal);
            foreach (var leave in presence.Leaves.Where(l => !joined.Contains(l.Username)))
            {
                var friend = Mutual(f => string.Equals(f.username, leave.Username, StringComparison.Ordinal));
                if (friend is not null)
                {
                    onFriendGoesOffline?.Invoke(friend);
                    friend.matchId = null;
                    friend.status = FriendStatus.Offline;
                }
            }

            var left = presence.Leaves.Select(l => l.Username).ToHashSet(StringComparer.Ordinal);
            foreach (var join in presence.Joins.Where(j => !string.IsNullOrEmpty(j.Status)))
            {
                var status = JsonConvert.DeserializeObject<UserStatusBase>(join.Status, StatusSettings);
                var friend = Mutual(f => string.Equals(f.username, join.Username, StringComparison.Ordinal));
                if (friend is null)
                {
                    continue;
                }

                if (status?.status == "online")
                {
                    friend.status = FriendStatus.Online;
                    if (status is DoneMatchStatus { doneMatchData: { } done })
                    {
                        friend.takook = done.newTakook;
                    }

                    if (!left.Contains(join.Username))
                    {
                        onFriendBecomeOnline?.Invoke(friend.displayName ?? string.Empty);
                    }
                }
                else if (status is InMatchStatus inMatch)
                {
                    friend.status = FriendStatus.InMatch;
                    friend.matchId = inMatch.matchId;
                }
            }

            onFriendsListChanged?.Invoke(list);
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
        if (current.friends.Exists(f => f is not null && string.Equals(f.username, friend.username, StringComparison.Ordinal)))
        {
            return;
        }

        current.friends.Add(friend);
        onReceiveFriendRequest?.Invoke(friend.displayName ?? string.Empty);
        onFriendsListChanged?.Invoke(current);
    });

    private void OnAcceptFriendRequest(Notification n) => Handle(n, "[+] Received accept friend request notification, content: ", "Error in process add friend request, reason: ", async current =>
    {
        var friend = JsonConvert.DeserializeObject<Friend>(n.Content) ?? throw new JsonSerializationException("no friend in the notification");
        current.friends.RemoveAll(f => f is not null && string.Equals(f.username, friend.username, StringComparison.Ordinal));
        current.friends.Add(friend);
        if (Link.Socket is { } socket && !string.IsNullOrEmpty(friend.username))
        {
            var followed = await socket.FollowUsersAsync(null, [friend.username]).ConfigureAwait(true);
            ApplyFollowResult(followed.Presences);
        }

        onFriendsListChanged?.Invoke(current);
        onFriendRequestAccepted?.Invoke(friend.displayName ?? string.Empty);
    });

    private void OnRemoveFriend(Notification n) => Handle(n, "[+] Received remove friend notification, content: ", "Error in process remove friend request, reason: ", current =>
    {
        var removed = JsonConvert.DeserializeObject<RemoveFriendNotificationContent>(n.Content) ?? throw new JsonSerializationException("no content in the notification");
        current.friends.RemoveAll(f => f is not null && string.Equals(f.username, removed.username, StringComparison.Ordinal));
        if (Link.Socket is { } socket && !string.IsNullOrEmpty(removed.userId))
        {
            _ = Unfollow(socket, removed.userId);
        }

        onFriendsListChanged?.Invoke(current);
    });

    private void OnFriendlyMatchRequest(Notification n) => Handle(n, "[+] Received friendly match request notification, content: ", "Error in process friendly match request, reason: ", current =>
    {
        var content = JsonConvert.DeserializeObject<RequestFriendlyMatchContent>(n.Content) ?? throw new JsonSerializationException("no content in the notification");
        var friend = Mutual(f => string.Equals(f.userId, content.requestedUserId, StringComparison.Ordinal));
        if (friend is null)
        {
            return;
        }

        friend.status = FriendStatus.PendingToAcceptFriendlyBattle;
        onReceiveFriendlyMatchRequest?.Invoke(friend.displayName ?? string.Empty);
        onFriendsListChanged?.Invoke(current);
    });

    private void OnCancelFriendlyMatch(Notification n) => Handle(n, "[+] Received cancel friendly match request notification, content: ", string.Empty, current =>
    {
        var content = JsonConvert.DeserializeObject<CancelFriendlyMatchContent>(n.Content) ?? throw new JsonSerializationException("no content in the notification");
        var friend = Mutual(f => string.Equals(f.userId, content.requestedUserId, StringComparison.Ordinal));
        if (friend is null)
        {
            return;
        }

        if (friend.status is FriendStatus.RequestedForFriendlyBattle or FriendStatus.PendingToAcceptFriendlyBattle)
        {
            friend.status = FriendStatus.Online;
        }

        onFriendsListChanged?.Invoke(current);
    });

    private void Handle(Notification n, string received, string failure, Action<FriendListResponse> work) =>
        Handle(n, received, failure, current =>
        {
            work(current);
            return Task.CompletedTask;
        });

    private async void Handle(Notification n, string received, string failure, Func<FriendListResponse, Task> work)
    {
        try
        {
            Log.Info(received + n.Content);
            var current = list ?? throw new InvalidOperationException("there is no friend list yet");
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
