using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Social;

/// <summary>"friendly_match_reject": the friend asked turns the request down (code 20 to the asker).</summary>
public sealed class FriendlyMatchRejectHandler : RpcHandler
{
    public override string Id => "friendly_match_reject";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var creator = RequireText(payload, "targetFriendId", 64);
        if (!context.Services.FriendlyRequests.TryRemove(creator, context.UserId))
        {
            throw new RpcRefusedException("there is no friendly match request to reject");
        }

        await context.Services.FriendlyRequests.SendEndedAsync(creator, context.UserId).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
