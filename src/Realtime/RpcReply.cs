namespace Veyloran.Realtime;

/// <summary>The answer of a remote procedure: its id and the reply text (the JSON of the reply envelope).</summary>
public sealed record RpcReply(string Id, string Payload);
