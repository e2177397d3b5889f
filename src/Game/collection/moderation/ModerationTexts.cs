using System.Globalization;

namespace Veyloran.Game.Collection.Moderation;

/// <summary>The moderation panel's label tables: reasons, states, ban durations and targets, and its notices.</summary>
public static class ModerationTexts
{
    public const string BanApplied = "مسدودی موقت اعمال شد";
    public const string BanFailed = "خطا در مسدود کردن";
    public const string GlobalChatKey = "banned_from_global_chat";
    public const string ClanChatKey = "banned_from_clan_chat";

    /// <summary>How many reported players and reports a list asks for; further pages are not fetched.</summary>
    public const int Page = 20;

    public static readonly IReadOnlyList<string> Durations = ["۱ ساعت", "۶ ساعت", "۱۲ ساعت", "۱ روز", "۳ روز", "۱ هفته", "۱ ماه"];

    public static readonly IReadOnlyList<int> DurationMinutes = [60, 360, 720, 1440, 4320, 10080, 43200];

    public static readonly IReadOnlyList<string> Targets = ["چت جهانی", "چت گردان"];

    private static readonly string[] Reasons = ["اسپم", "آزار", "محتوای نامناسب", "سایر"];

    private static readonly string[] States = ["در انتظار", "تأیید شده", "رد شده"];

    /// <summary>The reason's text (spam 1 to other 4), else the number itself.</summary>
    public static string Reason(int reason) => Label(Reasons, reason);

    /// <summary>The report state's text (pending 1 to rejected 3), else the number itself.</summary>
    public static string Status(int status) => Label(States, status);

    /// <summary>The minutes of duration option <paramref name="option"/>; 0 for any other.</summary>
    public static int Minutes(int option) => option >= 0 && option < DurationMinutes.Count ? DurationMinutes[option] : 0;

    /// <summary>The limitation key of target option <paramref name="option"/>: clan chat for 1, global chat for any other.</summary>
    public static string Target(int option) => option == 1 ? ClanChatKey : GlobalChatKey;

    private static string Label(string[] table, int value) =>
        value >= 1 && value <= table.Length ? table[value - 1] : value.ToString(CultureInfo.InvariantCulture);
}
