/*
 * Encodes bytes as base64 with - and _ in place of + and /, and no trailing =; Decode restores
 * both before using the standard decoder.
 */
namespace Veyloran.Realtime;

/// <summary>URL-safe base64 without padding, the encoding of token parts.</summary>
public static class Base64Url
{
    public static string Encode(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var s = text.Replace('-', '+').Replace('_', '/');
        // Two leftover characters hold one byte and need two =, three hold two bytes and need one;
        // whole bytes never leave a remainder of 1.
        s += (s.Length % 4) switch
        {
            2 => "==",
            3 => "=",
            0 => string.Empty,
            _ => throw new FormatException("Invalid base64url length."),
        };
        return Convert.FromBase64String(s);
    }
}
