/*
 * Checks how refresh tokens rotate: each refresh replaces the token, and presenting a replaced one
 * ends the sign-in it belongs to. The tests drive a real in-process server through the client,
 * with automatic refresh off so that rotation happens just where a test asks for it. Because
 * RefreshSessionAsync updates the Session it is given, a test that needs an old token later keeps
 * it in a second Session made with Session.Restore.
 */
using Veyloran.LocalServer.Security;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

public sealed class RefreshRotationTests
{
    /// <summary>
    /// The restart case requires the record of spent tokens to outlive the server process, not just
    /// its memory.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_spent_refresh_token_is_refused_and_its_return_revokes_the_whole_sign_in(bool restartBetween)
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client(autoRefresh: false);
        var session = await client.AuthenticateDeviceAsync("device-rotate-0001");
        // A second sign-in on the same device id, left alone until the end to show that revocation
        // stops at one sign-in.
        var other = await client.AuthenticateDeviceAsync("device-rotate-0001");
        // Copies the tokens before the refresh, which overwrites those in session.
        var spent = Session.Restore(session.AuthToken, session.RefreshToken);

        fixture.Clock.Advance(TimeSpan.FromSeconds(5));
        await client.RefreshSessionAsync(session);
        Assert.NotEqual(spent.RefreshToken, session.RefreshToken);
        if (restartBetween)
        {
            await fixture.RestartAsync();
            // The restarted server may listen on another port, so the old client can't be reused.
            client = fixture.Client(autoRefresh: false);
        }

        var reused = await Assert.ThrowsAsync<RealtimeServerException>(() => client.RefreshSessionAsync(spent));
        Assert.Equal((401, "refresh token was already used; sign in again"), (reused.StatusCode, reused.Message));

        // The family is gone: the rotated refresh token and the access tokens of either generation.
        Assert.Equal(401, (await Assert.ThrowsAsync<RealtimeServerException>(() => client.RefreshSessionAsync(session))).StatusCode);
        Assert.Equal(401, (await Assert.ThrowsAsync<RealtimeServerException>(() => client.RpcAsync(session, "ping", null))).StatusCode);
        Assert.Equal(401, (await Assert.ThrowsAsync<RealtimeServerException>(() => client.GetAccountAsync(spent))).StatusCode);
        Assert.Equal(401, (await Assert.ThrowsAsync<RealtimeServerException>(() => client.CreateSocket().ConnectAsync(session))).StatusCode);

        // Another sign-in of the same player is its own family and holds.
        await client.RefreshSessionAsync(other);
        await client.RpcAsync(other, "ping", null);
    }

    [Fact]
    public async Task Each_refresh_hands_out_the_next_token_and_the_rotated_one_keeps_working_after_a_restart()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client(autoRefresh: false);
        var session = await client.AuthenticateDeviceAsync("device-rotate-0002");
        // HashSet.Add returns false for a value already present, so the first token and the three
        // that follow must all differ.
        var seen = new HashSet<string> { session.RefreshToken };

        for (var i = 0; i < 3; i++)
        {
            await client.RefreshSessionAsync(session);
            Assert.True(seen.Add(session.RefreshToken));
        }

        await fixture.RestartAsync();
        client = fixture.Client(autoRefresh: false);
        await client.RefreshSessionAsync(session);
        await client.RpcAsync(session, "ping", null);
    }

    [Fact]
    public async Task A_refresh_token_from_before_sign_in_families_rotates_once_and_is_spent()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client(autoRefresh: false);
        var signedIn = await client.AuthenticateDeviceAsync("device-rotate-0003");
        var services = fixture.Server.Services;
        // Issued straight from the token service rather than by signing in, so the token isn't
        // tied to a recorded sign-in.
        var old = services.Tokens.Issue(TokenService.RefreshKind, signedIn.UserId, signedIn.Username, TimeSpan.FromDays(7));
        var legacy = Session.Restore(signedIn.AuthToken, old);
        // Holds the same old token as legacy, and still holds it after legacy is refreshed.
        var again = Session.Restore(signedIn.AuthToken, old);

        await client.RefreshSessionAsync(legacy);
        await client.RpcAsync(legacy, "ping", null);

        Assert.Equal(401, (await Assert.ThrowsAsync<RealtimeServerException>(() => client.RefreshSessionAsync(again))).StatusCode);
        // Reuse also cancels the access token that the rotation handed to legacy, though it worked
        // a moment ago.
        Assert.Equal(401, (await Assert.ThrowsAsync<RealtimeServerException>(() => client.RpcAsync(legacy, "ping", null))).StatusCode);
    }
}
