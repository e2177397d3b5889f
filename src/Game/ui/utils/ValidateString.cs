using System.Text.RegularExpressions;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Checks of typed names and passwords.</summary>
public static class ValidateString
{
    /// <summary>Trims, then checks spaces, the upper and the lower length bound in that order.</summary>
    public static ValidateResult Validate(string target, int min, int max, bool acceptSpace)
    {
        ArgumentNullException.ThrowIfNull(target);
        var text = target.Trim();
        if (!acceptSpace && text.Contains(' ', StringComparison.Ordinal))
        {
            return ValidateResult.InvalidContainSpace;
        }

        if (text.Length > max)
        {
            return ValidateResult.InvalidLengthToLong;
        }

        return text.Length < min ? ValidateResult.InvalidLengthToShort : ValidateResult.Valid;
    }

    /// <summary>Valid when <paramref name="regex"/> matches anywhere; trims only when spaces are not accepted.</summary>
    public static ValidateResult Validate(string target, Regex regex, bool acceptSpace)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(regex);
        var text = acceptSpace ? target : target.Trim();
        return regex.IsMatch(text) ? ValidateResult.Valid : ValidateResult.InvalidRegex;
    }
}
