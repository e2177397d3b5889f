namespace Veyloran.Realtime.Protocol;

/// <summary>Joins or leaves a match.</summary>
public sealed record MatchIdBody(string MatchId);
