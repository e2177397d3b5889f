/*
 * Sends the catalogue's whole bundle as the reply's data, where ScriptGameCoreVersionHandler sends
 * only its version.
 */
namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"script_game_core_get": the whole local rules bundle.</summary>
public sealed class ScriptGameCoreGetHandler : StaticReplyHandler
{
    public override string Id => "script_game_core_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.Bundle);
}
