namespace Veyloran.LocalServer.Rpc;

/// <summary>One remote procedure: its id and its answer, the text of the reply envelope.</summary>
public interface IRpcHandler
{
    string Id { get; }

    /// <summary>Validates <paramref name="payload"/> and answers; a bad payload is a refusal in the envelope.</summary>
    Task<string> HandleAsync(RpcContext context, string payload);
}
