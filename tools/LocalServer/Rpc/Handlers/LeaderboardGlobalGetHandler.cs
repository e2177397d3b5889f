namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"leaderboard_global_get": the season's board, which ends with the season (the calendar month, UTC).</summary>
public sealed class LeaderboardGlobalGetHandler : LeaderboardHandler
{
    public override string Id => "leaderboard_global_get";

    protected override DateTimeOffset EndTime(DateTimeOffset now) => new DateTimeOffset(now.Year, now.Month, 1, 0, 0, 0, TimeSpan.Zero).AddMonths(1);
}
