/*
 * Checks that TimeFormat writes seconds as days, hours, minutes and seconds, leaving out zero
 * parts but showing zero seconds when nothing else remains. Patterns use d, h, m and s, which
 * Expand swaps for the current labels.
 */
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Tests.Ui.Timers;

public sealed class TimeFormatTests
{
    /// <summary>
    /// For example, 3725 is 3600 + 2 * 60 + 5, and 90000 is 86400 + 3600, so its minutes and
    /// seconds vanish.
    /// </summary>
    [Theory]
    [InlineData(0L, " 0s")]
    [InlineData(59L, " 59s")]
    [InlineData(60L, " 1m")]
    [InlineData(3725L, " 1h 2m 5s")]
    [InlineData(86400L, " 1d")]
    [InlineData(90061L, " 1d 1h 1m 1s")]
    [InlineData(90000L, " 1d 1h")]
    [InlineData(-5L, " 0s")]
    public void Durations_show_their_non_zero_parts_in_order(long seconds, string pattern)
    {
        Assert.Equal(Expand(pattern), TimeFormat.ToTimeFormat(seconds));
    }

    [Theory]
    [InlineData(59.9, " 59s")]
    [InlineData(-0.5, " 0s")]
    [InlineData(double.NaN, " 0s")]
    [InlineData(double.PositiveInfinity, " 0s")]
    public void Fractions_are_truncated_and_non_numbers_count_as_negative(double seconds, string pattern)
    {
        Assert.Equal(Expand(pattern), TimeFormat.ToTimeFormat(seconds));
    }

    [Fact]
    public void Labels_come_from_the_main_menu_table()
    {
        TimeFormat.ToTimeFormat(1);
        Assert.Equal(["روز", "ساعت", "دقیقه", "ثانیه"], [TimeFormat.dayLabel, TimeFormat.hourLabel, TimeFormat.minuteLabel, TimeFormat.secondLabel]);
    }

    private static string Expand(string pattern)
    {
        // Expand runs before the call under test, so this call fills the labels first. The chained
        // replacements work because no label contains a later pattern letter.
        TimeFormat.ToTimeFormat(0);
        return pattern.Replace("d", TimeFormat.dayLabel, StringComparison.Ordinal)
            .Replace("h", TimeFormat.hourLabel, StringComparison.Ordinal)
            .Replace("m", TimeFormat.minuteLabel, StringComparison.Ordinal)
            .Replace("s", TimeFormat.secondLabel, StringComparison.Ordinal);
    }
}
