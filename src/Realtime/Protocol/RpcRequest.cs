namespace Veyloran.Realtime.Protocol;

/// <summary>The body of an HTTP remote procedure call: the payload text as it is.</summary>
public sealed record RpcRequest(string? Payload);
