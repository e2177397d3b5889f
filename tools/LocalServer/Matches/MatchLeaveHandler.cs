using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Matches;

/// <summary>"match_leave": takes the caller out of the match-making queue.</summary>
public sealed class MatchLeaveHandler : RpcHandler
{
    public override string Id => "match_leave";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        context.Services.Matches.Leave(context.UserId);
        return Task.FromResult(RpcReplies.Success());
    }
}
