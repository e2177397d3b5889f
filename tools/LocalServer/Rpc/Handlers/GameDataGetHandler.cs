namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"game_data_get": the hero and ability catalogue, stickers and level tables.</summary>
public sealed class GameDataGetHandler : StaticReplyHandler
{
    public override string Id => "game_data_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.GameDataResponse());
}
