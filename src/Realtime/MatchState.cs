namespace Veyloran.Realtime;

/// <summary>One match message: the match, its operation code, its bytes (UTF-8 JSON) and who sent it (null when the server did).</summary>
public sealed record MatchState(string MatchId, long OpCode, byte[] State, UserPresence? Sender);
