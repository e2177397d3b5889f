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

    public string Issue(string kind, string userId, string username, TimeSpan lifetime)
    {
        var now = clock.GetUtcNow();
        var claims = new JObject
        {
            ["typ"] = kind,
            ["uid"] = userId,
            ["usn"] = username,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = (now + lifetime).ToUnixTimeSeconds(),
            ["jti"] = Base64Url.Encode(RandomNumberGenerator.GetBytes(9)),
        };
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

        var result = new TokenClaims(claims.Value<string>("typ") ?? string.Empty, claims.Value<string>("uid") ?? string.Empty, claims.Value<string>("usn") ?? string.Empty, claims.Value<long?>("exp") ?? 0);
        return result.Kind == kind && result.UserId.Length > 0 && !IsExpired(result) ? result : null;
    }

    public bool IsExpired(TokenClaims claims) => clock.GetUtcNow().ToUnixTimeSeconds() >= claims.ExpireTime;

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
