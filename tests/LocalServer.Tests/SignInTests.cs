/*
 * Covers the ways to sign in and the life of the tokens that result: device id, linked email,
 * server key, expiry, refresh and tampering. Each test starts its own server through ServerFixture
 * and moves the fixture's manual clock when tokens must expire. Clients from the fixture refresh
 * expired sessions by themselves unless told not to, so tests that expect a 401 for an expired
 * token turn that off.
 */
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

public sealed class SignInTests
{
    /// <summary>
    /// Created is true just for the sign-in that makes the account; later ones, before or after the
    /// restart, report false with the same user id.
    /// </summary>
    [Fact]
    public async Task Same_device_id_signs_in_to_one_account_and_survives_a_restart()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();

        var first = await client.AuthenticateDeviceAsync("device-restart-0001");
        var second = await client.AuthenticateDeviceAsync("device-restart-0001");
        var other = await client.AuthenticateDeviceAsync("device-restart-0002");

        Assert.True(first.Created);
        Assert.False(second.Created);
        Assert.Equal(first.UserId, second.UserId);
        Assert.NotEqual(first.UserId, other.UserId);

        await fixture.RestartAsync();
        // Asks the fixture for a new client because the restarted server may have another port.
        var afterRestart = await fixture.Client().AuthenticateDeviceAsync("device-restart-0001");
        Assert.Equal(first.UserId, afterRestart.UserId);
        Assert.False(afterRestart.Created);

        // The signing secret is kept too: a token issued before the restart is still good.
        var account = await fixture.Client().GetAccountAsync(first);
        Assert.Equal(first.Username, account.Username);
    }

    /// <summary>
    /// Without the create flag, an email sign-in reports a missing account instead of making one.
    /// </summary>
    [Fact]
    public async Task Email_sign_in_for_a_missing_account_is_a_404()
    {
        await using var fixture = await ServerFixture.StartAsync();

        var error = await Assert.ThrowsAsync<RealtimeServerException>(() => fixture.Client().AuthenticateEmailAsync("nobody@example.com", "password123"));

        Assert.Equal(404, error.StatusCode);
    }

    [Fact]
    public async Task Linked_email_signs_in_to_the_same_account_and_a_wrong_password_is_refused()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        var guest = await client.AuthenticateDeviceAsync("device-link-0001");

        var reply = await client.RpcAsync(guest, "auth_account_link", """{"email":"Ana@Example.com","password":"s3cret-pass"}""");
        Assert.Contains("\"success\":true", reply.Payload, StringComparison.Ordinal);

        var signedIn = await client.AuthenticateEmailAsync("ana@example.com", "s3cret-pass");
        Assert.Equal(guest.UserId, signedIn.UserId);
        var account = await client.GetAccountAsync(signedIn);
        Assert.Equal("ana@example.com", account.Email);

        // The address exists, so the answer is 401 for the password rather than the 404 an unknown
        // address gets.
        var wrong = await Assert.ThrowsAsync<RealtimeServerException>(() => client.AuthenticateEmailAsync("ana@example.com", "not-the-pass"));
        Assert.Equal(401, wrong.StatusCode);
    }

    [Fact]
    public async Task Session_restores_from_its_tokens_and_refreshes_after_expiry()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var signedIn = await fixture.Client().AuthenticateDeviceAsync("device-refresh-0001");

        // Just the two token strings are passed in, so the user id, name and both expiry times
        // must be readable from the tokens themselves.
        var restored = Session.Restore(signedIn.AuthToken, signedIn.RefreshToken);
        Assert.Equal(signedIn.UserId, restored.UserId);
        Assert.Equal(signedIn.Username, restored.Username);
        Assert.Equal(signedIn.ExpireTime, restored.ExpireTime);
        Assert.Equal(signedIn.RefreshExpireTime, restored.RefreshExpireTime);
        Assert.False(restored.HasExpired(fixture.Clock.GetUtcNow()));

        // Two hours is past the one-hour access token but well inside the seven-day refresh token.
        fixture.Clock.Advance(TimeSpan.FromHours(2));
        Assert.True(restored.HasExpired(fixture.Clock.GetUtcNow()));
        Assert.False(restored.HasRefreshExpired(fixture.Clock.GetUtcNow()));

        // With automatic refresh off, the expired token goes to the server as it is and is
        // refused.
        var manual = await Assert.ThrowsAsync<RealtimeServerException>(() => fixture.Client(autoRefresh: false).RpcAsync(restored, "ping", null));
        Assert.Equal(401, manual.StatusCode);

        // The default client refreshes first and writes the new tokens into restored, which is why
        // the same object is no longer expired afterwards.
        var reply = await fixture.Client().RpcAsync(restored, "ping", null);
        Assert.Contains("\"success\":true", reply.Payload, StringComparison.Ordinal);
        Assert.False(restored.HasExpired(fixture.Clock.GetUtcNow()));
        Assert.Equal(signedIn.UserId, restored.UserId);

        // The refresh at two hours began a new seven-day period, so eight more days pass its end
        // as well. Now even the refresh token is refused and the player has to sign in again.
        fixture.Clock.Advance(TimeSpan.FromDays(8));
        Assert.True(restored.HasRefreshExpired(fixture.Clock.GetUtcNow()));
        var tooLate = await Assert.ThrowsAsync<RealtimeServerException>(() => fixture.Client().RefreshSessionAsync(restored));
        Assert.Equal(401, tooLate.StatusCode);
    }

    /// <summary>
    /// An empty key must be refused just like a wrong one, not treated as if no check were wanted.
    /// </summary>
    [Theory]
    [InlineData("wrongkey")]
    [InlineData("")]
    public async Task Sign_in_with_a_wrong_server_key_is_refused(string key)
    {
        await using var fixture = await ServerFixture.StartAsync();

        var error = await Assert.ThrowsAsync<RealtimeServerException>(() => fixture.Client(serverKey: key).AuthenticateDeviceAsync("device-key-0001"));

        Assert.Equal(401, error.StatusCode);
    }

    /// <summary>
    /// The server answers 501 here, which tells a client that this method is unsupported rather
    /// than that the token was bad.
    /// </summary>
    [Fact]
    public async Task Google_sign_in_answers_that_it_is_not_available()
    {
        await using var fixture = await ServerFixture.StartAsync();

        var error = await Assert.ThrowsAsync<RealtimeServerException>(() => fixture.Client().AuthenticateGoogleAsync("google-token"));

        Assert.Equal(501, error.StatusCode);
    }

    /// <summary>
    /// A token is two parts joined by a dot, claims then signature. Joining the claims of one
    /// account to the valid signature of another must fail, which shows that the signature is
    /// checked against the claims it came with.
    /// </summary>
    [Fact]
    public async Task A_forged_or_tampered_token_is_refused()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        var real = await client.AuthenticateDeviceAsync("device-forge-0001");
        var victim = await client.AuthenticateDeviceAsync("device-forge-0002");

        // Claims of the victim with the signature of another token.
        var forged = Session.Restore(victim.AuthToken.Split('.')[0] + "." + real.AuthToken.Split('.')[1], victim.RefreshToken);

        var error = await Assert.ThrowsAsync<RealtimeServerException>(() => client.GetAccountAsync(forged));
        Assert.Equal(401, error.StatusCode);
    }

    [Fact]
    public async Task Concurrent_first_sign_ins_of_one_device_make_one_account_with_one_starting_state()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();

        // Six sign-ins run at once for a device the server has never seen. One of them creates the
        // account and the other five must find it, so there is one distinct user id and one
        // session with Created set.
        var sessions = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => client.AuthenticateDeviceAsync("device-race-0001")));

        Assert.Single(sessions.Select(s => s.UserId).Distinct());
        Assert.Single(sessions, s => s.Created);
        // Reads back part of the starting state to show that it was written for the account that
        // won the race.
        var reply = await client.RpcAsync(sessions[0], "invitation_state_get", "{}");
        Assert.Contains("\"InviteKey\"", reply.Payload, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Socket_refuses_an_expired_token_at_connect_and_on_the_next_message()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        // The socket stays open while its token expires, so expiry has to be noticed on the next
        // request.
        fixture.Clock.Advance(TimeSpan.FromHours(2));

        var expired = await Assert.ThrowsAsync<RealtimeServerException>(() => player.Socket.RpcAsync("ping"));
        Assert.Equal(401, expired.StatusCode);
        // Waits for the close event, since the refusal can reach the caller before the socket has
        // finished closing.
        await player.Closed.FirstAsync(_ => true);
        Assert.False(player.Socket.IsConnected);

        // Automatic refresh is off so that the connect attempt presents the expired token instead
        // of replacing it first.
        var socket = fixture.Client(autoRefresh: false).CreateSocket();
        var refused = await Assert.ThrowsAsync<RealtimeServerException>(() => socket.ConnectAsync(player.Session));
        Assert.Equal(401, refused.StatusCode);
    }

    [Fact]
    public async Task No_password_token_or_device_id_reaches_the_log()
    {
        // Created before the server so that messages logged during start-up are captured too.
        using var capture = new Veyloran.Engine.Logging.CaptureLogSink();
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        var session = await client.AuthenticateDeviceAsync("device-secret-7f3a9c");
        await client.RpcAsync(session, "auth_account_link", """{"email":"log@example.com","password":"pass-secret-91"}""");
        await client.AuthenticateEmailAsync("log@example.com", "pass-secret-91");
        // The failing calls matter as much as the good ones, since error paths are where a
        // rejected password or payload might be logged.
        await Assert.ThrowsAsync<RealtimeServerException>(() => client.AuthenticateEmailAsync("log@example.com", "wrong-secret-55"));
        await Assert.ThrowsAsync<RealtimeServerException>(() => client.RpcAsync(session, "no_such_procedure", "{\"password\":\"payload-secret\"}"));

        // Guards against an empty pass: with nothing captured, the checks below would succeed
        // without proving anything.
        Assert.NotEmpty(capture.Messages);
        foreach (var secret in new[] { "device-secret-7f3a9c", "pass-secret-91", "wrong-secret-55", "payload-secret", session.AuthToken, session.RefreshToken })
        {
            Assert.False(capture.Contains(secret), "logged: " + secret);
        }
    }
}
