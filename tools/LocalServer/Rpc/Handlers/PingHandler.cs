namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"ping": the round-trip probe; answers at once with an empty success.</summary>
public sealed class PingHandler : IRpcHandler
{
    public string Id => "ping";

    public Task<string> HandleAsync(RpcContext context, string payload) => Task.FromResult(RpcReplies.Success());
}
