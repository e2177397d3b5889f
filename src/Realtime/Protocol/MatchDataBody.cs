namespace Veyloran.Realtime.Protocol;

/// <summary>
/// A match message. Sent by a client, <see cref="Sender"/> is ignored and <see cref="Recipients"/>
/// optionally narrows who gets it; relayed by the server, <see cref="Sender"/> is the server's record.
/// </summary>
public sealed record MatchDataBody(string MatchId, long OpCode, byte[]? Data, UserPresence? Sender, IReadOnlyList<string>? Recipients);
