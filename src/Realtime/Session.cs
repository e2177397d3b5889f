using System.Text;
using Newtonsoft.Json.Linq;

namespace Veyloran.Realtime;

/// <summary>
/// A signed-in session: the access and refresh tokens and what they say about the user. The
/// tokens carry their own claims, so a session is rebuilt from the two tokens alone.
/// </summary>
public sealed class Session
{
    private readonly object refreshGate = new();
    private Task? refreshing;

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

    /// <summary>
    /// Raised once the session has taken the tokens of a refresh, on the thread that finished the
    /// refresh. The refresh token it replaced is spent, so whoever keeps the session keeps it again.
    /// </summary>
    public event EventHandler? Refreshed;

    /// <summary>True when the sign-in that made this session created the account.</summary>
    public bool Created { get; }

    /// <summary>Whether the access token has expired at <paramref name="now"/>.</summary>
    public bool HasExpired(DateTimeOffset now) => now.ToUnixTimeSeconds() >= ExpireTime;

    /// <summary>Whether the refresh token has expired at <paramref name="now"/>.</summary>
    public bool HasRefreshExpired(DateTimeOffset now) => now.ToUnixTimeSeconds() >= RefreshExpireTime;

    public bool IsExpired => HasExpired(DateTimeOffset.UtcNow);

    public bool IsRefreshExpired => HasRefreshExpired(DateTimeOffset.UtcNow);

    /// <summary>Rebuilds a session from its two tokens; fails with <see cref="FormatException"/> on a token that is absent or malformed.</summary>
    public static Session Restore(string? authToken, string? refreshToken) => Create(authToken, refreshToken, created: false);

    internal static Session Create(string? authToken, string? refreshToken, bool created) =>
        new(authToken!, refreshToken!, TokenClaims.Read(authToken), TokenClaims.Read(refreshToken), created);

    /// <summary>Takes the tokens of a refresh in place, so everyone holding this session sees them.</summary>
    internal void Update(string? authToken, string? refreshToken)
    {
        var auth = TokenClaims.Read(authToken);
        var refresh = TokenClaims.Read(refreshToken);
        AuthToken = authToken!;
        RefreshToken = refreshToken!;
        UserId = auth.UserId;
        Username = auth.Username;
        ExpireTime = auth.ExpireTime;
        RefreshExpireTime = refresh.ExpireTime;
        Refreshed?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>
    /// Runs <paramref name="exchange"/> unless a refresh of this session is already under way, in
    /// which case that one is shared: a refresh token is spent by its first use.
    /// </summary>
    internal Task RefreshOnceAsync(Func<Task> exchange)
    {
        lock (refreshGate)
        {
            if (refreshing is { IsCompleted: false } running)
            {
                return running;
            }

            refreshing = exchange();
            return refreshing;
        }
    }

    public override string ToString() => "Session(user " + UserId + ", expires " + ExpireTime + ")";

    /// <summary>The readable part of a token; its signature is the server's business.</summary>
    internal readonly record struct TokenClaims(string UserId, string Username, long ExpireTime)
    {
        /// <summary>The claims of <paramref name="token"/>; any token that is absent or not of the expected form fails with <see cref="FormatException"/>.</summary>
        public static TokenClaims Read(string? token)
        {
            var dot = token?.IndexOf('.', StringComparison.Ordinal) ?? -1;
            if (token is null || dot <= 0)
            {
                throw new FormatException("The token is not in the expected form.");
            }

            JObject claims;
            try
            {
                claims = JObject.Parse(Encoding.UTF8.GetString(Base64Url.Decode(token[..dot])));
            }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException)
            {
                throw new FormatException("The token's claims cannot be read.", e);
            }

            // Each claim must have its own type: a number where a text belongs, or a text or a
            // value beyond 64 bits where the expiry belongs, is as unreadable as a missing one.
            if (claims["uid"] is not JValue { Type: JTokenType.String, Value: string { Length: > 0 } uid }
                || claims["usn"] is not JValue { Type: JTokenType.String, Value: string usn }
                || claims["exp"] is not JValue { Type: JTokenType.Integer, Value: long exp })
            {
                throw new FormatException("The token lacks its user or expiry.");
            }

            return new TokenClaims(uid, usn, exp);
        }
    }
}
