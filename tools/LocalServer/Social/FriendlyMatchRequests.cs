using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Notifications;

namespace Veyloran.LocalServer.Social;

/// <summary>
/// The friendly-match requests waiting for an answer, one per asker, held in memory: a request lives
/// only while both players are online, so a restart rightly forgets them. An ended request is told
/// to the other side with the pushed notification 20.
/// </summary>
public sealed class FriendlyMatchRequests
{
    private static readonly JsonSerializerSettings Plain = new();
    private readonly LocalServices services;
    private readonly object gate = new();
    private readonly Dictionary<string, string> targetOf = new(StringComparer.Ordinal);

    public FriendlyMatchRequests(LocalServices services) => this.services = services;

    /// <summary>Records the asker's request; false when either player already has one open.</summary>
    public bool TryAdd(string creatorId, string targetId)
    {
        lock (gate)
        {
            if (Involves(creatorId) || Involves(targetId))
            {
                return false;
            }

            targetOf[creatorId] = targetId;
            return true;
        }
    }

    /// <summary>Takes the request of <paramref name="creatorId"/> to <paramref name="targetId"/> out; false when there is none.</summary>
    public bool TryRemove(string creatorId, string targetId)
    {
        lock (gate)
        {
            return targetOf.TryGetValue(creatorId, out var target) && target == targetId && targetOf.Remove(creatorId);
        }
    }

    /// <summary>How the friendly request between the two looks to <paramref name="viewerId"/>, if there is one.</summary>
    public FriendStatus? StatusBetween(string viewerId, string otherId)
    {
        lock (gate)
        {
            if (targetOf.TryGetValue(viewerId, out var target) && target == otherId)
            {
                return FriendStatus.RequestedForFriendlyBattle;
            }

            return targetOf.TryGetValue(otherId, out var asked) && asked == viewerId ? FriendStatus.PendingToAcceptFriendlyBattle : null;
        }
    }

    /// <summary>Ends every request the user asked or was asked, telling the other side of each.</summary>
    public async Task EndForAsync(string userId)
    {
        List<string> others;
        lock (gate)
        {
            others = [.. targetOf.Where(p => p.Key == userId || p.Value == userId).Select(p => p.Key == userId ? p.Value : p.Key)];
            targetOf.Remove(userId);
            foreach (var creator in targetOf.Where(p => p.Value == userId).Select(p => p.Key).ToList())
            {
                targetOf.Remove(creator);
            }
        }

        foreach (var other in others)
        {
            await SendEndedAsync(other, userId).ConfigureAwait(false);
        }
    }

    /// <summary>Ends the user's requests once its last visible socket is gone.</summary>
    public async Task EndWhenOfflineAsync(string userId)
    {
        try
        {
            if (!services.Hub.IsOnline(userId))
            {
                await EndForAsync(userId).ConfigureAwait(false);
            }
        }
#pragma warning disable CA1031 // Runs on its own after a socket closed; nothing may escape it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[LocalServer] the friendly requests of a player who went offline could not be ended");
        }
    }

    /// <summary>Tells <paramref name="userId"/> that the request between it and <paramref name="otherId"/> ended.</summary>
    public Task SendEndedAsync(string userId, string otherId) =>
        services.SendNotificationAsync(
            userId,
            (int)NotficationCode.NotificationCodeCancelFriendlyBattle,
            "friendly match request ended",
            JsonConvert.SerializeObject(new CancelFriendlyMatchContent { requestedUserId = otherId }, Plain),
            persistent: false,
            senderId: otherId);

    private bool Involves(string userId) => targetOf.ContainsKey(userId) || targetOf.ContainsValue(userId);
}
