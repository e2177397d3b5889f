/*
 * Answers with the catalogue's shop listing in a success envelope, reading nothing stored for the
 * caller.
 */
namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"shop_data_get": the shop listing.</summary>
public sealed class ShopDataGetHandler : StaticReplyHandler
{
    public override string Id => "shop_data_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.Shop);
}
