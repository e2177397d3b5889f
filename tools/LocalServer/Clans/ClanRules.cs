namespace Veyloran.LocalServer.Clans;

/// <summary>The clans' fixed numbers and the calendar their counters follow (days, weeks from Saturday, months, in UTC).</summary>
public static class ClanRules
{
    public const int MaxMembers = 50;
    public const int CreateCost = 50;
    public const int RenameCost = 100;
    public const int MinNameLength = 3;
    public const int MaxNameLength = 25;
    public const int MaxDescriptionLength = 300;
    public const int MaxTagLength = 10;
    public const int AvatarCount = 12;
    public const int MaxTakookRequirement = 100_000;
    public const int MaxListLimit = 50;
    public const int TournamentSize = 50;

    /// <summary>The name as it is stored: markup removed, then trimmed; refused outside the length limits.</summary>
    public static string CleanName(string? name)
    {
        var clean = PlayerText.WithoutMarkup(name ?? string.Empty);
        return clean.Length is >= MinNameLength and <= MaxNameLength
            ? clean
            : throw new Rpc.RpcRefusedException("a clan name has " + MinNameLength + " to " + MaxNameLength + " characters");
    }

    public static DateTimeOffset DayStart(DateTimeOffset now) => new(now.UtcDateTime.Date, TimeSpan.Zero);

    public static DateTimeOffset WeekStart(DateTimeOffset now)
    {
        var day = DayStart(now);
        return day.AddDays(-(((int)day.DayOfWeek - (int)DayOfWeek.Saturday + 7) % 7));
    }

    public static DateTimeOffset MonthStart(DateTimeOffset now) => new(now.UtcDateTime.Year, now.UtcDateTime.Month, 1, 0, 0, 0, TimeSpan.Zero);
}
