namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"social_media_config_get": the social links and the name-change cost.</summary>
public sealed class SocialMediaConfigGetHandler : StaticReplyHandler
{
    public override string Id => "social_media_config_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.Social);
}
