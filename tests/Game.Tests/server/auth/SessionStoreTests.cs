/*
 * Exercises storing, reading back, refreshing and discarding the player session, with an in-memory
 * credential store passed to every call. The session lives as one JSON entry under a fixed key.
 * Reading rebuilds it from its tokens, and an entry that cannot be rebuilt is deleted, so the
 * caller sees simply no session.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Server.Auth;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Server.Auth;

public sealed class SessionStoreTests
{
    [Fact]
    public void A_stored_session_comes_back_from_its_tokens()
    {
        var store = new MemoryCredentialStore();
        var session = FakeTokens.Session("user-7", "seven", expireTime: 1800000000, refreshExpireTime: 1900000000);

        SessionHelper.StoreSession(session, store);
        var restored = SessionHelper.GetStoredSession(store);

        var stored = JObject.Parse(store.Get("player_session_key")!);
        // User id and name are not saved as fields, so the values checked below must come out of
        // the tokens.
        Assert.Equal(["authToken", "refreshToken", "expireTime", "refreshExpireTime"], stored.Properties().Select(p => p.Name));
        Assert.Equal(1900000000, (long)stored["refreshExpireTime"]!);
        Assert.Equal(session.AuthToken, restored!.AuthToken);
        Assert.Equal(session.RefreshToken, restored.RefreshToken);
        Assert.Equal(("user-7", "seven", 1800000000L), (restored.UserId, restored.Username, restored.ExpireTime));
    }

    [Fact]
    public void A_new_session_replaces_the_stored_one()
    {
        var store = new MemoryCredentialStore();
        SessionHelper.StoreSession(FakeTokens.Session("user-1"), store);
        SessionHelper.StoreSession(FakeTokens.Session("user-2"), store);

        Assert.Equal("user-2", SessionHelper.GetStoredSession(store)!.UserId);
    }

    [Fact]
    public async Task The_stored_session_follows_the_refreshes_of_the_running_one_until_another_replaces_it()
    {
        var store = new MemoryCredentialStore();
        var server = new FakeRealtimeClient();
        var session = FakeTokens.Session("user-1", "one", expireTime: 1800000000, refreshExpireTime: 1900000000);
        SessionHelper.StoreSession(session, store);

        await server.RefreshSessionAsync(session);
        // Guards the next check: if the refresh had left the session unchanged, the stored token
        // would match even without being updated.
        Assert.NotEqual(1900000000, session.RefreshExpireTime);
        Assert.Equal(session.RefreshToken, SessionHelper.GetStoredSession(store)!.RefreshToken);

        // Once another session is stored, a late refresh of the first must not overwrite it, or
        // the player would return as the old user at the next start.
        SessionHelper.StoreSession(FakeTokens.Session("user-2"), store);
        server.SignInSession = FakeTokens.Session("user-1", "one", expireTime: 1700000000, refreshExpireTime: 1750000000);
        await server.RefreshSessionAsync(session);
        Assert.Equal("user-2", SessionHelper.GetStoredSession(store)!.UserId);
    }

    /// <summary>
    /// A missing or empty entry is simply no session and stays silent. The others are logged, among
    /// them broken JSON, a root that is no object, missing fields, an object where a token string
    /// belongs and a text expiry.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("{not json", true)]
    [InlineData("[]", true)]
    [InlineData("{}", true)]
    [InlineData("{\"authToken\":\"secret-token-a\",\"refreshToken\":\"secret-token-b\"}", true)]
    [InlineData("{\"authToken\":\"eyJ3nNTsRupegRI9BoLfT5VjmE66l1pdvq1gFv3oIgLdumW1Ts9aGGRglDYrVoN6.sig\",\"refreshToken\":\"eyC9gTTmVgA4NvyztACkWupuflAwPeW6zHE4JP4.sig\"}", true)]
    [InlineData("{\"authToken\":\"eyJ3yIWwLyU5SlmfbZSePeyamsVbFkF3wWY1MOTmXWI8Wan0HBOgVfR7Amy2HRUfOyP1ELO8MFtqsQ.sig\",\"refreshToken\":\"eyC9gTTmVgA4NvyztACkWupuflAwPeW6zHE4JP4.sig\"}", true)]
    [InlineData("{\"authToken\":{\"a\":1},\"refreshToken\":\"eyC9gTTmVgA4NvyztACkWupuflAwPeW6zHE4JP4.sig\"}", true)]
    [InlineData("{\"authToken\":\"eyC9gTTmVgA4NvyztACkWupuflAwPeW6zHE4JP4.sig\",\"refreshToken\":\"eyC9gTTmVgA4NvyztACkWupuflAwPeW6zHE4JP4.sig\",\"expireTime\":\"soon\"}", true)]
        public void An_unreadable_stored_session_counts_as_absent_and_is_removed(string? entry, bool logged)
    {
        var store = new MemoryCredentialStore();
        // Null leaves the store untouched, whereas the empty string is really stored, so both ways
        // of having nothing are covered.
        if (entry is not null)
        {
            store.Set("player_session_key", entry);
        }

        using var log = new CaptureLogSink();
        Assert.Null(SessionHelper.GetStoredSession(store));

        Assert.Null(store.Get("player_session_key"));
        Assert.Equal(logged, log.Contains("[-] The stored session cannot be read"));
        // The log line must not echo the entry, because tokens in it would grant access to whoever
        // reads the log.
        Assert.DoesNotContain("secret-token", log.Text, StringComparison.Ordinal);
    }
}
