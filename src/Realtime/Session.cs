using System.Text;
using Newtonsoft.Json.Linq;

namespace Veyloran.Realtime;

/// <summary>
/// A signed-in session: the access and refresh tokens and what they say about the user. The
/// tokens carry their own claims, so a session is rebuilt from the two tokens alone.
/// </summary>
public sealed class Session
{
    private Session(string authToken, string refreshToken, TokenClaims auth, TokenClaims refresh, bool created)
    {
        AuthToken = authToken;
        RefreshToken = refreshToken;
        UserId = auth.UserId;
        Username = auth.Username;
        ExpireTime = auth.ExpireTime;
        RefreshExpireTime = refresh.ExpireTime;
        Created = created;
    }

    public string AuthToken { get; private set; }

    public string RefreshToken { get; private set; }

    public string UserId { get; private set; }

    public string Username { get; private set; }

    /// <summary>Unix seconds at which the access token expires.</summary>
    public long ExpireTime { get; private set; }

    /// <summary>Unix seconds at which the refresh token expires.</summary>
    public long RefreshExpireTime { get; private set; }

    /// <summary>True when the sign-in that made this session created the account.</summary>
    public bool Created { get; }

    /// <summary>Whether the access token has expired at <paramref name="now"/>.</summary>
    public bool HasExpired(DateTimeOffset now) => now.ToUnixTimeSeconds() >= ExpireTime;

    /// <summary>Whether the refresh token has expired at <paramref name="now"/>.</summary>
    public bool HasRefreshExpired(DateTimeOffset now) => now.ToUnixTimeSeconds() >= RefreshExpireTime;

    public bool IsExpired => HasExpired(DateTimeOffset.UtcNow);

    public bool IsRefreshExpired => HasRefreshExpired(DateTimeOffset.UtcNow);

    /// <summary>Rebuilds a session from its two tokens; fails with <see cref="FormatException"/> on a malformed token.</summary>
    public static Session Restore(string authToken, string refreshToken) => Create(authToken, refreshToken, created: false);

    internal static Session Create(string authToken, string refreshToken, bool created) =>
        new(authToken, refreshToken, TokenClaims.Read(authToken), TokenClaims.Read(refreshToken), created);

    /// <summary>Takes the tokens of a refresh in place, so everyone holding this session sees them.</summary>
    internal void Update(string authToken, string refreshToken)
    {
        var auth = TokenClaims.Read(authToken);
        var refresh = TokenClaims.Read(refreshToken);
        AuthToken = authToken;
        RefreshToken = refreshToken;
        UserId = auth.UserId;
        Username = auth.Username;
        ExpireTime = auth.ExpireTime;
        RefreshExpireTime = refresh.ExpireTime;
    }

    public override string ToString() => "Session(user " + UserId + ", expires " + ExpireTime + ")";

    /// <summary>The readable part of a token; its signature is the server's business.</summary>
    internal readonly record struct TokenClaims(string UserId, string Username, long ExpireTime)
    {
        public static TokenClaims Read(string token)
        {
            ArgumentNullException.ThrowIfNull(token);
            var dot = token.IndexOf('.', StringComparison.Ordinal);
            if (dot <= 0)
            {
                throw new FormatException("The token is not in the expected form.");
            }

            JObject claims;
            try
            {
                claims = JObject.Parse(Encoding.UTF8.GetString(Base64Url.Decode(token[..dot])));
            }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or InvalidCastException)
            {
                throw new FormatException("The token's claims cannot be read.", e);
            }

            var uid = claims.Value<string>("uid");
            var usn = claims.Value<string>("usn");
            var exp = claims["exp"];
            if (string.IsNullOrEmpty(uid) || usn is null || exp is null || exp.Type != JTokenType.Integer)
            {
                throw new FormatException("The token lacks its user or expiry.");
            }

            return new TokenClaims(uid, usn, exp.Value<long>());
        }
    }
}
