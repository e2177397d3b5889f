using System.Text.RegularExpressions;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Collection.Settings;

/// <summary>The account forms' checks of what the player typed, made before anything is sent.</summary>
public static partial class AccountChecks
{
    public const int MinPasswordLength = 8;
    public const int MinNameLength = 2;
    public const int MaxNameLength = 20;

    /// <summary>True when <paramref name="email"/>, without its surrounding blanks, is a whole e-mail address.</summary>
    public static bool IsEmail(string? email) => email is not null && EmailPattern().IsMatch(email.Trim());

    /// <summary>The menu key of what is wrong with a new password, or null when it is accepted.</summary>
    public static string? PasswordProblem(string? password)
    {
        var trimmed = (password ?? string.Empty).Trim();
        if (trimmed.Length < MinPasswordLength)
        {
            return SettingTexts.PasswordTooShort;
        }

        return trimmed.Any(char.IsWhiteSpace) ? SettingTexts.PasswordHasSpaces : null;
    }

    /// <summary>A typed name as it is sent: without surrounding blanks and without any markup.</summary>
    public static string CleanName(string? typed) => (RichTextHelper.RemoveRichTextTags(typed?.Trim()) ?? string.Empty).Trim();

    /// <summary>The menu key of what is wrong with a cleaned name's length, or null when it is accepted.</summary>
    public static string? NameProblem(string name) => name.Length switch
    {
        < MinNameLength => SettingTexts.NameIsShort,
        > MaxNameLength => SettingTexts.NameIsLong,
        _ => null,
    };

    [GeneratedRegex("^[a-zA-Z0-9._%+-]+@[a-zA-Z0-9.-]+\\.[a-zA-Z]{2,}$", RegexOptions.CultureInvariant, 1000)]
    private static partial Regex EmailPattern();
}
