namespace Veyloran.LocalServer.Rpc;

/// <summary>Who is calling (the server's record, from the verified token) and the server's services.</summary>
public sealed record RpcContext(string UserId, string Username, LocalServices Services);
