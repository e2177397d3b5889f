using System.Globalization;
using System.Text;
using Veyloran.Engine.Localisation;
using Veyloran.Game.Core;

namespace Veyloran.Game.Ui.Timers;

/// <summary>
/// The short localised duration text of every countdown: " 1ساعت 2دقیقه 5ثانیه". The unit labels
/// are read once, at the first call, so a change of language shows on them after a restart.
/// </summary>
public static class TimeFormat
{
    public const string Table = "MainMenu";

    public static string dayLabel = string.Empty;
    public static string hourLabel = string.Empty;
    public static string minuteLabel = string.Empty;
    public static string secondLabel = string.Empty;
    public static bool labelsCached;

    private static readonly object Gate = new();

    /// <summary>Where the labels come from; the game's own embedded tables when not set.</summary>
    public static ILocalisation? Localisation { get; set; }

    public static string ToTimeFormat(int target) => ToTimeFormat((long)target);

    /// <summary>Truncates toward zero; a value that is not a number or is out of range counts as negative.</summary>
    public static string ToTimeFormat(double target)
    {
        if (double.IsNaN(target) || target >= long.MaxValue || target <= long.MinValue)
        {
            return ToTimeFormat(-1L);
        }

        return ToTimeFormat((long)Math.Truncate(target));
    }

    public static string ToTimeFormat(long target)
    {
        CacheLabels();
        if (target < 0)
        {
            target = 0;
        }

        var text = new StringBuilder();
        if (target >= 86400)
        {
            Append(text, target / 86400, dayLabel);
        }

        target %= 86400;
        if (target >= 3600)
        {
            Append(text, target / 3600, hourLabel);
        }

        var s = target % 3600;
        if (s >= 60)
        {
            Append(text, s / 60, minuteLabel);
        }

        if (s % 60 != 0 || text.Length == 0)
        {
            Append(text, s % 60, secondLabel);
        }

        return text.ToString();
    }

    /// <summary>Forgets the cached labels so the next call reads them again (tests and a language change in place).</summary>
    public static void ClearLabels()
    {
        lock (Gate)
        {
            labelsCached = false;
        }
    }

    private static void Append(StringBuilder text, long value, string label) =>
        text.Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append(label);

    private static void CacheLabels()
    {
        lock (Gate)
        {
            if (labelsCached)
            {
                return;
            }

            var source = Localisation;
            if (source is null)
            {
                var own = new LocalisationService();
                GameTexts.Load(own);
                source = own;
            }

            dayLabel = source.GetText(Table, "day");
            hourLabel = source.GetText(Table, "hour");
            minuteLabel = source.GetText(Table, "minute");
            secondLabel = source.GetText(Table, "second");
            labelsCached = true;
        }
    }
}
