using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Auth;

/// <summary>
/// Keeps the last session in the device's protected credential store, so the next start can skip
/// signing in. There is at most one stored session; a new one replaces it.
/// </summary>
public static class SessionHelper
{
    private static readonly ConditionalWeakTable<Session, Kept> KeptSessions = new();
    private static ICredentialStore? store;

    /// <summary>
    /// The protected store the session lives in: the one set here, else the running application's
    /// bound store, else the data folder's own. One store per file: two instances over the same
    /// file would each write back only the secrets they know. Setting null goes back to the
    /// application's store.
    /// </summary>
    [AllowNull]
    public static ICredentialStore Store
    {
        get => store ?? BoundStore() ?? (store = new ProtectedCredentialStore());
        set => store = value;
    }

    private static ICredentialStore? BoundStore()
    {
        var application = EngineHost.Current?.Application;
        return application is { IsBuilt: true } && application.IsBound<ICredentialStore>() ? application.Resolve<ICredentialStore>() : null;
    }

    /// <summary>Writes <paramref name="session"/> as the stored session.</summary>
    public static void StoreSession(Session session) => StoreSession(session, Store);

    /// <summary>The stored session rebuilt from its tokens (it may have expired), or null.</summary>
    public static Session? GetStoredSession() => GetStoredSession(Store);

    public static void StoreSession(Session session, ICredentialStore credentials)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(credentials);
        var stored = new MySession
        {
            authToken = session.AuthToken,
            refreshToken = session.RefreshToken,
            expireTime = session.ExpireTime,
            refreshExpireTime = session.RefreshExpireTime,
        };
        credentials.Set(Keys.PlayerSessionKey, JsonConvert.SerializeObject(stored));

        // A refresh spends the stored refresh token: the stored session follows the refreshes of
        // the running one, so the next start does not present a spent token.
        if (!KeptSessions.TryGetValue(session, out _))
        {
            session.Refreshed += KeepRefreshed;
        }

        KeptSessions.AddOrUpdate(session, new Kept(credentials, session.RefreshToken));
    }

    /// <summary>Stores the refreshed session again, unless another session has replaced it in the store meanwhile.</summary>
    private static void KeepRefreshed(object? sender, EventArgs e)
    {
        if (sender is not Session session || !KeptSessions.TryGetValue(session, out var kept))
        {
            return;
        }

        try
        {
            var text = kept.Credentials.Get(Keys.PlayerSessionKey);
            if (text is not null && JsonConvert.DeserializeObject<MySession>(text)?.refreshToken == kept.RefreshToken)
            {
                StoreSession(session, kept.Credentials);
                return;
            }
        }
#pragma warning disable CA1031 // The refresh itself succeeded; a store that cannot be read or written must not turn it into a failure.
        catch (Exception failure)
#pragma warning restore CA1031
        {
            Log.Warning("[-] The refreshed session cannot be stored: " + failure.GetType().Name);
            return;
        }

        session.Refreshed -= KeepRefreshed;
        KeptSessions.Remove(session);
    }

    /// <summary>Where a session was stored, and the refresh token it was stored with.</summary>
    private sealed record Kept(ICredentialStore Credentials, string RefreshToken);

    /// <summary>
    /// The stored session, rebuilt from its two tokens alone (expiry, user id and name come from
    /// the tokens). An entry that cannot be read counts as no session and is removed, so the
    /// start signs in anew instead of failing on it every time.
    /// </summary>
    public static Session? GetStoredSession(ICredentialStore credentials)
    {
        ArgumentNullException.ThrowIfNull(credentials);
        var text = credentials.Get(Keys.PlayerSessionKey);
        if (string.IsNullOrEmpty(text))
        {
            if (text is not null)
            {
                credentials.Delete(Keys.PlayerSessionKey);
            }

            return null;
        }

        try
        {
            var stored = JsonConvert.DeserializeObject<MySession>(text);
            if (stored?.authToken is not { Length: > 0 } auth || stored.refreshToken is not { Length: > 0 } refresh)
            {
                throw new FormatException("the stored session has no tokens");
            }

            return Session.Restore(auth, refresh);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            // The message is the reader's, never the entry's text: that holds the tokens.
            Log.Warning("[-] The stored session cannot be read and is removed: " + e.GetType().Name);
            credentials.Delete(Keys.PlayerSessionKey);
            return null;
        }
    }
}
