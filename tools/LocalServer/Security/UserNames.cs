using System.Globalization;
using System.Text;

namespace Veyloran.LocalServer.Security;

/// <summary>
/// What a user name may be, the key that makes two names the same, and how a name is written
/// into a log line. Names are stored in NFC without surrounding blanks. Control characters,
/// direction controls and invisible characters are refused: they forge log lines and let two
/// names that look alike differ. The zero-width non-joiner stays allowed between two letters,
/// where Persian spelling needs it.
/// </summary>
public static class UserNames
{
    public const int MaxLength = 32;
    private const char NonJoiner = '\u200C';

    /// <summary>Latin letters that Cyrillic and Greek letters pass for once lowercased.</summary>
    private static readonly Dictionary<char, char> LookAlikes = new()
    {
        ['а'] = 'a', ['в'] = 'b', ['е'] = 'e', ['ё'] = 'e', ['к'] = 'k', ['м'] = 'm', ['н'] = 'h', ['о'] = 'o',
        ['р'] = 'p', ['с'] = 'c', ['т'] = 't', ['у'] = 'y', ['х'] = 'x', ['ѕ'] = 's', ['і'] = 'i', ['ї'] = 'i',
        ['ј'] = 'j', ['ԁ'] = 'd', ['һ'] = 'h', ['ӏ'] = 'l', ['ԛ'] = 'q', ['ԝ'] = 'w',
        ['α'] = 'a', ['β'] = 'b', ['ε'] = 'e', ['ζ'] = 'z', ['η'] = 'h', ['ι'] = 'i', ['κ'] = 'k', ['μ'] = 'm',
        ['ν'] = 'n', ['ο'] = 'o', ['ρ'] = 'p', ['τ'] = 't', ['υ'] = 'y', ['χ'] = 'x',
        ['ي'] = 'ی', ['ى'] = 'ی', ['ك'] = 'ک',
    };

    /// <summary>The name as stored, or the reason it is refused.</summary>
    public static bool TryNormalise(string? name, out string normal, out string refusal)
    {
        normal = string.Empty;
        refusal = string.Empty;
        string nfc;
        try
        {
            nfc = (name ?? string.Empty).Normalize(NormalizationForm.FormC).Trim();
        }
        catch (ArgumentException)
        {
            refusal = "the user name is not valid text";
            return false;
        }

        refusal = Check(nfc);
        if (refusal.Length > 0)
        {
            return false;
        }

        normal = nfc;
        return true;
    }

    /// <summary>
    /// The uniqueness key of a stored name: compatibility forms folded, case folded, look-alike
    /// letters and digits of other scripts taken as the Latin or Persian ones, non-joiners dropped
    /// and runs of blanks made one space.
    /// </summary>
    public static string Key(string normal)
    {
        ArgumentNullException.ThrowIfNull(normal);
        var folded = normal.Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant();
        var key = new StringBuilder(folded.Length);
        foreach (var c in folded)
        {
            if (c == NonJoiner)
            {
                continue;
            }

            if (char.IsWhiteSpace(c))
            {
                if (key.Length > 0 && key[^1] != ' ')
                {
                    key.Append(' ');
                }

                continue;
            }

            key.Append(LookAlikes.TryGetValue(c, out var latin) ? latin : Digit(c));
        }

        return key.ToString().TrimEnd();
    }

    /// <summary>A name (or any outside text) quoted for a log line, every control, direction or invisible character escaped.</summary>
    public static string ForLog(string? text)
    {
        var line = new StringBuilder("\"");
        foreach (var c in text ?? string.Empty)
        {
            if (c is '"' or '\\')
            {
                line.Append('\\').Append(c);
            }
            else if (IsHidden(c) || char.IsSurrogate(c))
            {
                line.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                line.Append(c);
            }
        }

        return line.Append('"').ToString();
    }

    private static string Check(string name)
    {
        if (name.Length == 0)
        {
            return "the user name is blank";
        }

        if (name.Length > MaxLength)
        {
            return "the user name is longer than " + MaxLength.ToString(CultureInfo.InvariantCulture) + " characters";
        }

        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                return "the user name has a control character";
            }

            if (IsDirectionControl(c))
            {
                return "the user name has a direction control character";
            }

            if (c == NonJoiner)
            {
                if (i == 0 || i == name.Length - 1 || !char.IsLetter(name[i + 1]) || !(char.IsLetter(name[i - 1]) || IsMark(name[i - 1])))
                {
                    return "the user name has an invisible character";
                }

                continue;
            }

            if (IsHidden(c))
            {
                return "the user name has an invisible character";
            }

            if (char.IsSurrogate(c) && CharUnicodeInfo.GetUnicodeCategory(name, i) is UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            {
                return "the user name has an invisible character";
            }
        }

        return name.All(char.IsWhiteSpace) ? "the user name is blank" : string.Empty;
    }

    private static bool IsDirectionControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>Characters that show nothing or steer the text: controls, format characters, blank fillers, private and unassigned code points.</summary>
    private static bool IsHidden(char c) =>
        char.IsControl(c)
        || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800'
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;

    private static bool IsMark(char c) => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    /// <summary>Arabic-Indic and Persian digits read as the ASCII ones.</summary>
    private static char Digit(char c) => c switch
    {
        >= '\u0660' and <= '\u0669' => (char)('0' + (c - '\u0660')),
        >= '\u06F0' and <= '\u06F9' => (char)('0' + (c - '\u06F0')),
        _ => c,
    };
}
