namespace Veyloran.Realtime;

/// <summary>A joined match: its id, the members present and the joining user's own presence.</summary>
public sealed record MatchInfo(string MatchId, IReadOnlyList<UserPresence> Presences, UserPresence Self);
