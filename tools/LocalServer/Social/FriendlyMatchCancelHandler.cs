using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Social;

/// <summary>"friendly_match_cancel": the asker withdraws its open request (code 20 to the friend asked).</summary>
public sealed class FriendlyMatchCancelHandler : RpcHandler
{
    public override string Id => "friendly_match_cancel";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var target = RequireText(payload, "targetFriendId", 64);
        if (!context.Services.FriendlyRequests.TryRemove(context.UserId, target))
        {
            throw new RpcRefusedException("there is no friendly match request to cancel");
        }

        await context.Services.FriendlyRequests.SendEndedAsync(target, context.UserId).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
