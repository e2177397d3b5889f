namespace Veyloran.LocalServer.Sockets;

/// <summary>
/// A frame the hub sends, as the client reads a socket envelope: its kind, its body record and, for
/// answers, the request's correlation id. The body is written straight from its record when the frame is encoded.
/// </summary>
public sealed record HubMessage(string? Cid, string Kind, object Body);
