/*
 * Wraps the catalogue's medal table in a success envelope; the payload must still be a JSON
 * object.
 */
namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"medals_data_get": the medal table.</summary>
public sealed class MedalsDataGetHandler : StaticReplyHandler
{
    public override string Id => "medals_data_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.Medals);
}
