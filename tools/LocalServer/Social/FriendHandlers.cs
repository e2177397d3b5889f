using Newtonsoft.Json;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Social;

/// <summary>Registers the friend graph's and the friendly matches' remote procedures, and what they share.</summary>
public static class FriendHandlers
{
    private static readonly JsonSerializerSettings Plain = new();

    public static void Register(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.Rpc
            .Add(new FriendAddHandler())
            .Add(new FriendRemoveHandler())
            .Add(new FriendlyMatchRequestHandler())
            .Add(new FriendlyMatchCancelHandler())
            .Add(new FriendlyMatchAcceptHandler())
            .Add(new FriendlyMatchRejectHandler());
    }

    /// <summary>The other player named by user name; refused for an unknown name and for the caller itself.</summary>
    internal static AccountRecord OtherByName(RpcContext context, string username)
    {
        var other = context.Services.Accounts.FindByUsername(username) ?? throw new RpcRefusedException("user not found");
        return other.Id == context.UserId ? throw new RpcRefusedException("you cannot be your own friend") : other;
    }

    /// <summary>The other player named by user id; refused for the caller itself and for anyone who is not a mutual friend.</summary>
    internal static string MutualFriend(RpcContext context, string userId)
    {
        if (userId == context.UserId)
        {
            throw new RpcRefusedException("you cannot play a friendly match with yourself");
        }

        return context.Services.Friends.StateOf(context.UserId, userId) == Game.Core.Data.Friends.FriendState.Mutual
            ? userId
            : throw new RpcRefusedException("the user is not your friend");
    }

    /// <summary>A stored notification from the caller, for a friend-graph change to keep in its own transaction.</summary>
    internal static Notification Notice(RpcContext context, Game.Core.Data.Notifications.NotficationCode code, string subject, object content) =>
        new(Guid.NewGuid().ToString(), subject, JsonConvert.SerializeObject(content, Plain), (int)code, context.UserId, context.Services.Clock.GetUtcNow(), true);

    internal static Task NotifyAsync(RpcContext context, string userId, Game.Core.Data.Notifications.NotficationCode code, string subject, object content, bool persistent) =>
        context.Services.SendNotificationAsync(userId, (int)code, subject, JsonConvert.SerializeObject(content, Plain), persistent, context.UserId);
}
