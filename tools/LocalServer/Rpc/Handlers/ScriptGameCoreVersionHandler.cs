namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"script_game_core_version": the first line of the local rules bundle.</summary>
public sealed class ScriptGameCoreVersionHandler : StaticReplyHandler
{
    public override string Id => "script_game_core_version";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.BundleVersion);
}
