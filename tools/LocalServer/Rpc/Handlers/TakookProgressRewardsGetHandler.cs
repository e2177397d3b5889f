namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"takook_progress_rewards_get": the trophy-road rewards.</summary>
public sealed class TakookProgressRewardsGetHandler : StaticReplyHandler
{
    public override string Id => "takook_progress_rewards_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.ProgressRewards);
}
