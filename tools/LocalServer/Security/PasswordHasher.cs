/*
 * Turns a password into one self-describing text and later checks a password against it; Verify
 * reads the salt, iteration count and hash length back from that text.
 */
using System.Security.Cryptography;
using System.Text;

namespace Veyloran.LocalServer.Security;

/// <summary>PBKDF2-SHA256 password hashes with a random salt, stored as "pbkdf2$iterations$salt$hash".</summary>
public static class PasswordHasher
{
    /// <summary>
    /// Changing this affects new hashes only, since Verify uses the count written in each stored
    /// text.
    /// </summary>
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        return FormattableString.Invariant($"pbkdf2${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}");
    }

    public static bool Verify(string password, string? stored)
    {
        var parts = stored?.Split('$');
        // A null stored value leaves parts null and fails the length pattern. Base64 has no '$',
        // so text from Hash splits into exactly four.
        if (parts is not { Length: 4 } || parts[0] != "pbkdf2" || !int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var iterations) || iterations < 1)
        {
            return false;
        }

        try
        {
            var salt = Convert.FromBase64String(parts[2]);
            var expected = Convert.FromBase64String(parts[3]);
            // The output length follows the stored hash, 32 bytes from Hash, because
            // FixedTimeEquals returns false for unequal lengths.
            var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
            return CryptographicOperations.FixedTimeEquals(actual, expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
