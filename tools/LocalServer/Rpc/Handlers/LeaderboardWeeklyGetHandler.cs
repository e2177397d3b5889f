namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"leaderboard_weekly_get": the week's board, which ends at the next Monday, 00:00 UTC.</summary>
public sealed class LeaderboardWeeklyGetHandler : LeaderboardHandler
{
    public override string Id => "leaderboard_weekly_get";

    protected override DateTimeOffset EndTime(DateTimeOffset now)
    {
        var today = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        var daysToMonday = ((int)DayOfWeek.Monday - (int)today.DayOfWeek + 7) % 7;
        return today.AddDays(daysToMonday == 0 ? 7 : daysToMonday);
    }
}
