using System.Globalization;

namespace Veyloran.Game.Core.Data.Medals;

/// <summary>The amount texts the medal models show under a medal.</summary>
public static class MedalAmountText
{
    /// <summary>A score in plain decimal digits, without separators.</summary>
    public static string Plain(int score) => score.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An account age in days as a Persian duration: days up to 29, whole months of 30 days up to
    /// 359, then whole years of 364 days. The four days from 360 to 363, which would read as 0 years,
    /// are shown as 12 months.
    /// </summary>
    public static string AccountAge(int days)
    {
        if (days < 30)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0} روز", days);
        }

        if (days < 360)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0} ماه", days / 30);
        }

        if (days < 364)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0} ماه", 12);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0} سال", days / 364);
    }
}
