namespace Veyloran.LocalServer.Rpc;

/// <summary>A procedure without input whose answer does not depend on the caller's stored state.</summary>
public abstract class StaticReplyHandler : RpcHandler
{
    protected sealed override Task<string> HandleAsync(RpcContext context, Newtonsoft.Json.Linq.JObject payload) =>
        Task.FromResult(Reply(context));

    protected abstract string Reply(RpcContext context);
}
