using System.Globalization;
using System.Text;

namespace Veyloran.Engine.Text;

/// <summary>Amounts as players read them: grouped by thousands (12,345), optionally in Persian digits.</summary>
public static class AmountFormat
{
    /// <summary>The amount grouped by thousands with commas, or with Persian digits and the Arabic thousands separator.</summary>
    public static string WithSeparators(long amount, bool persianDigits = false)
    {
        var text = amount.ToString("N0", CultureInfo.InvariantCulture);
        return persianDigits ? ToPersianDigits(text).Replace(',', '\u066C') : text;
    }

    /// <summary>Plain decimal digits, without separators.</summary>
    public static string Plain(long amount, bool persianDigits = false)
    {
        var text = amount.ToString(CultureInfo.InvariantCulture);
        return persianDigits ? ToPersianDigits(text) : text;
    }

    /// <summary>Replaces the ASCII digits 0-9 with the Persian digits ۰-۹; everything else is kept.</summary>
    public static string ToPersianDigits(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            builder.Append(char.IsAsciiDigit(c) ? (char)('\u06F0' + (c - '0')) : c);
        }

        return builder.ToString();
    }
}
