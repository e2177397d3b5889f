namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"characters_des_version_get": the update time of the hero descriptions.</summary>
public sealed class CharactersDesVersionGetHandler : StaticReplyHandler
{
    public override string Id => "characters_des_version_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.Descriptions.updateTime);
}
