using Newtonsoft.Json.Linq;
using Veyloran.Realtime.Protocol;

namespace Veyloran.LocalServer.Sockets;

/// <summary>
/// A frame as the hub read it: the correlation id, the kind, and the body either as read
/// generally (<see cref="Body"/>) or, for a remote call read in one pass, as its record (<see cref="Rpc"/>).
/// </summary>
public sealed record IncomingFrame(string? Cid, string Kind, JToken? Body, RpcBody? Rpc);
