using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Storage;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Security;

/// <summary>
/// Issues and checks tokens: base64url(claims JSON) "." base64url(HMAC-SHA256 of the first part),
/// keyed by a per-install secret kept in an owner-only file of the data folder.
/// </summary>
public sealed class TokenService
{
    public const string AuthKind = "auth";
    public const string RefreshKind = "refresh";
    private const string SecretFile = "token.secret";
    private readonly byte[] secret;
    private readonly TimeProvider clock;

    public TokenService(string dataDir, TimeProvider clock)
    {
        this.clock = clock;
        secret = LoadOrCreateSecret(Path.Combine(dataDir, SecretFile));
    }

    /// <summary>A fresh random token or family id.</summary>
    public static string NewId() => Base64Url.Encode(RandomNumberGenerator.GetBytes(12));

    /// <param name="family">The sign-in family (claim "fam") the token belongs to.</param>
    /// <param name="tokenId">The token's own id (claim "jti"); a fresh one when null.</param>
    public string Issue(string kind, string userId, string username, TimeSpan lifetime, string? family = null, string? tokenId = null)
    {
        var now = clock.GetUtcNow();
        var claims = new JObject
        {
            ["typ"] = kind,
            ["uid"] = userId,
            ["usn"] = username,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = (now + lifetime).ToUnixTimeSeconds(),
            ["jti"] = tokenId ?? NewId(),
        };
        if (family is not null)
        {
            claims["fam"] = family;
        }

        var body = Base64Url.Encode(Encoding.UTF8.GetBytes(claims.ToString(Formatting.None)));
        return body + "." + Base64Url.Encode(Sign(body));
    }

    /// <summary>The claims of a genuine, unexpired token of <paramref name="kind"/>; null otherwise.</summary>
    public TokenClaims? Verify(string? token, string kind)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096)
        {
            return null;
        }

        var dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == token.Length - 1)
        {
            return null;
        }

        var body = token[..dot];
        byte[] signature;
        JObject claims;
        try
        {
            signature = Base64Url.Decode(token[(dot + 1)..]);
            if (!CryptographicOperations.FixedTimeEquals(signature, Sign(body)))
            {
                return null;
            }

            claims = JObject.Parse(Encoding.UTF8.GetString(Base64Url.Decode(body)));
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }

        // The signature vouches for the claims, but their types are still read with care.
        var result = new TokenClaims(Text(claims, "typ") ?? string.Empty, Text(claims, "uid") ?? string.Empty, Text(claims, "usn") ?? string.Empty, claims["exp"] is JValue { Value: long exp } ? exp : 0, Text(claims, "jti") ?? string.Empty, Text(claims, "fam"));
        return result.Kind == kind && result.UserId.Length > 0 && !IsExpired(result) ? result : null;
    }

    public bool IsExpired(TokenClaims claims) => clock.GetUtcNow().ToUnixTimeSeconds() >= claims.ExpireTime;

    private static string? Text(JObject claims, string name) => claims[name] is JValue { Type: JTokenType.String, Value: string text } ? text : null;

    private byte[] Sign(string body) => HMACSHA256.HashData(secret, Encoding.ASCII.GetBytes(body));

    private static byte[] LoadOrCreateSecret(string path)
    {
        if (File.Exists(path))
        {
            var existing = File.ReadAllBytes(path);
            if (existing.Length >= 32)
            {
                return existing;
            }
        }

        var fresh = RandomNumberGenerator.GetBytes(64);
        AtomicFile.WriteAllBytes(path, fresh, mode: UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return fresh;
    }
}
