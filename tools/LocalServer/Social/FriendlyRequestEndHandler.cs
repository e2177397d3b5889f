using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Social;

/// <summary>
/// Ends an open friendly-match request from one of its two sides, named by "targetFriendId", and
/// tells the other side with code 20. Refused when that request is not open.
/// </summary>
public abstract class FriendlyRequestEndHandler : RpcHandler
{
    /// <summary>True when the caller is the asker (withdrawing), false when it is the friend asked (turning down).</summary>
    protected abstract bool CallerAsked { get; }

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        var other = RequireText(payload, "targetFriendId", 64);
        var (creator, target) = CallerAsked ? (context.UserId, other) : (other, context.UserId);
        if (!context.Services.FriendlyRequests.TryRemove(creator, target))
        {
            throw new RpcRefusedException("there is no open friendly match request with that user");
        }

        await context.Services.FriendlyRequests.SendEndedAsync(other, context.UserId).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
