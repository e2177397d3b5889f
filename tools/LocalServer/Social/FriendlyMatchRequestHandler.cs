/*
 * Turns down a friendly-match call at the first check that fails, and otherwise records the
 * request in memory before telling the friend, so a refused call stores nothing and sends nothing.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Social;

/// <summary>
/// "friendly_match_request": asks a mutual friend who is online and not in a match for a friendly
/// match (code 19, pushed only). One open request per player, either way.
/// </summary>
public sealed class FriendlyMatchRequestHandler : RpcHandler
{
    public override string Id => "friendly_match_request";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var target = FriendHandlers.MutualFriend(context, RequireText(payload, "targetFriendId", 64));
        var services = context.Services;
        if (!services.Hub.IsOnline(target))
        {
            throw new RpcRefusedException("the friend is offline");
        }

        // The two players are checked through different sources: the friend by friend status, the
        // caller directly against the running matches.
        if (FriendRecords.StatusOf(services, target, context.UserId) == Game.Core.Data.Friends.FriendStatus.InMatch || services.Matches.IsPlaying(context.UserId))
        {
            throw new RpcRefusedException("a match is being played");
        }

        // TryAdd looks at both players and records under one lock, so of two crossing requests (A
        // to B and B to A) only one is stored.
        if (!services.FriendlyRequests.TryAdd(context.UserId, target))
        {
            throw new RpcRefusedException("a friendly match request is already open");
        }

        // Sent after the request is recorded, so an answer that comes back at once finds it.
        await FriendHandlers.NotifyAsync(
            context,
            target,
            NotficationCode.NotificationCodeRequestFriendlyBattle,
            "friendly match request",
            new RequestFriendlyMatchContent { requestedUserId = context.UserId },
            persistent: false).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
