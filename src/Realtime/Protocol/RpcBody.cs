namespace Veyloran.Realtime.Protocol;

/// <summary>A remote procedure over the socket (the answer has the same form).</summary>
public sealed record RpcBody(string Id, string? Payload);
