/*
 * Turns a waiting friendly request into a match. The handler checks that the request awaits the
 * caller's answer and that the two are still mutual friends, then takes the request out of the
 * store before starting the match.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Social;

/// <summary>
/// "friendly_match_accept": the friend asked accepts the open request, and the server starts the
/// friendly match (code 6 to both). Refused without an open request from that friend.
/// </summary>
public sealed class FriendlyMatchAcceptHandler : RpcHandler
{
    public override string Id => "friendly_match_accept";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var creatorId = RequireText(payload, "creatorId", 64);
        var services = context.Services;
        if (services.FriendlyRequests.StatusBetween(context.UserId, creatorId) != Game.Core.Data.Friends.FriendStatus.PendingToAcceptFriendlyBattle)
        {
            throw new RpcRefusedException("there is no friendly match request to accept");
        }

        // Called only for its refusal, and before the removal below, so a failed friendship check
        // leaves the request in place.
        FriendHandlers.MutualFriend(context, creatorId);
        // The request may have gone since the check above, so a removal that finds nothing stops
        // the start.
        if (services.Accounts.FindById(creatorId) is not { } creator || !services.FriendlyRequests.TryRemove(creatorId, context.UserId))
        {
            throw new RpcRefusedException("there is no friendly match request to accept");
        }

        var matchId = await services.Matches.StartFriendlyAsync((creator.Id, creator.Username), (context.UserId, context.Username), FriendlyMatchType.FriendlyFriend).ConfigureAwait(false);
        if (matchId is null)
        {
            // The request is already removed by now, so its end is announced before the caller is
            // refused.
            await services.FriendlyRequests.SendEndedAsync(creator.Id, context.UserId).ConfigureAwait(false);
            throw new RpcRefusedException("the friendly match could not be started");
        }

        return RpcReplies.Success();
    }
}
