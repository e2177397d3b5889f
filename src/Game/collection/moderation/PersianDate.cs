using System.Globalization;

namespace Veyloran.Game.Collection.Moderation;

/// <summary>A report's time as the date of the Solar Hijri calendar in a given time zone.</summary>
public static class PersianDate
{
    private static readonly PersianCalendar Calendar = new();

    /// <summary>
    /// "yyyy/MM/dd" in the Persian calendar of <paramref name="text"/> in <paramref name="zone"/>: read
    /// with the invariant rules (no designator means UTC), else with the device's culture (no
    /// designator means the zone's own time); a text neither reads is given back unchanged, an empty one as "".
    /// </summary>
    public static string ToPersianDateString(string? text, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        DateTime local;
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var read))
        {
            local = TimeZoneInfo.ConvertTime(read, zone).DateTime;
        }
        else if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.RoundtripKind, out var own))
        {
            local = own.Kind == DateTimeKind.Unspecified ? own : TimeZoneInfo.ConvertTime(own.ToUniversalTime(), TimeZoneInfo.Utc, zone);
        }
        else
        {
            return text;
        }

        if (local < Calendar.MinSupportedDateTime || local > Calendar.MaxSupportedDateTime)
        {
            return text;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:0000}/{1:00}/{2:00}", Calendar.GetYear(local), Calendar.GetMonth(local), Calendar.GetDayOfMonth(local));
    }
}
