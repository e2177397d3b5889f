using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Social;

/// <summary>
/// "friend_add": asks a player to be friends (code 16 to that player) or, when that player had asked,
/// makes the friendship (code 17 to that player). Refused for oneself, an unknown user name, a
/// relation that already stands and a full list on either side.
/// </summary>
public sealed class FriendAddHandler : RpcHandler
{
    public override string Id => "friend_add";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var other = FriendHandlers.OtherByName(context, RequireText(payload, "username", 64));
        var services = context.Services;
        var asker = FriendRecords.Of(services, context.UserId, other.Id, FriendState.PendingToAccept) ?? throw new RpcRefusedException("unknown player");
        var (state, notice) = await services.Friends.AddAsync(context.UserId, other.Id, services.Options.maxFriendsCount, made =>
        {
            if (made == FriendState.Requested)
            {
                return FriendHandlers.Notice(context, NotficationCode.NotificationCodeAddFriendRequest, "friend request", asker);
            }

            asker.state = FriendState.Mutual;
            return FriendHandlers.Notice(context, NotficationCode.NotificationCodeReceiveAcceptFriendRequest, "friend request accepted", asker);
        }).ConfigureAwait(false);
        services.Hub.PushNotifications(other.Id, [notice]);
        var seen = FriendRecords.Of(services, other.Id, context.UserId, state);
        return RpcReplies.Success(new AddFriendResponse { username = other.Username, displayName = seen?.displayName ?? other.DisplayName, state = state });
    }
}
