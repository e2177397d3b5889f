namespace Veyloran.LocalServer.Matches;

/// <summary>How many local prizes a player was paid on one UTC day (days since 1970).</summary>
public sealed record LocalPrizeDay(long Day, int Count);
