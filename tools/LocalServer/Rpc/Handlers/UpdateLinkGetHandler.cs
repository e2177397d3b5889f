namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"update_link_get": the update pages of the two app stores.</summary>
public sealed class UpdateLinkGetHandler : StaticReplyHandler
{
    public override string Id => "update_link_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.UpdateLinks);
}
