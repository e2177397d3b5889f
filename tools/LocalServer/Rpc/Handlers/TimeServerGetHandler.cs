namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"time_server_get": the server's clock in unix seconds.</summary>
public sealed class TimeServerGetHandler : StaticReplyHandler
{
    public override string Id => "time_server_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(context.Services.Clock.GetUtcNow().ToUnixTimeSeconds());
}
