using Newtonsoft.Json.Linq;

namespace Veyloran.Realtime.Protocol;

/// <summary>
/// One socket frame: a kind, its body and, for requests and their answers, the correlation id the
/// client chose. Pushes from the server carry no correlation id.
/// </summary>
public sealed record SocketEnvelope(string? Cid, string Kind, JToken? Body);
