namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"version_get": the server's version text for the version gate.</summary>
public sealed class VersionGetHandler : StaticReplyHandler
{
    public override string Id => "version_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Catalogue.Version);
}
