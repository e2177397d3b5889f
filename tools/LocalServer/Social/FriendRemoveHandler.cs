/*
 * Removes the relation between the caller and a named player, then clears what hung on it. The
 * notice is built first because FriendStore saves it in the same transaction as the deletion; only
 * after that succeeds is the same notice pushed to the other player's connection and any friendly
 * request dropped.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Social;

/// <summary>"friend_remove": ends a friendship or a request either way (code 18 to the other player), and any friendly request between them.</summary>
public sealed class FriendRemoveHandler : RpcHandler
{
    public override string Id => "friend_remove";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var other = FriendHandlers.OtherByName(context, RequireText(payload, "username", 64));
        var services = context.Services;
        var notice = FriendHandlers.Notice(
            context,
            NotficationCode.NotificationCodeReceiveRemoveFriend,
            "friend removed",
            new RemoveFriendNotificationContent { username = context.Username, userId = context.UserId });
        // False means no row was deleted. Blocked rows are left out of the deletion, so a blocked
        // pair is refused here too.
        if (!await services.Friends.RemoveAsync(context.UserId, other.Id, notice).ConfigureAwait(false))
        {
            throw new RpcRefusedException("there is no friendship with that user");
        }

        services.Hub.PushNotifications(other.Id, [notice]);
        // The single | runs both removals, whichever player asked; || would skip the second once
        // the first succeeded.
        if (services.FriendlyRequests.TryRemove(context.UserId, other.Id) | services.FriendlyRequests.TryRemove(other.Id, context.UserId))
        {
            await services.FriendlyRequests.SendEndedAsync(other.Id, context.UserId).ConfigureAwait(false);
        }

        return RpcReplies.Success();
    }
}
