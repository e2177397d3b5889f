/*
 * Covers signing in by device, e-mail and Google, linking accounts, and the first remote calls.
 * Flows that depend on real accounts run against LocalServerLinks, where each Link() call gives a
 * separate client of one server; refusals and Google sign-in use FakeLink with scripted answers.
 * The usual order is AuthWithDevice, then Connect with the returned session, then linking or
 * remote calls. Failures come back in different shapes: a result flagged noAccountFound, null or
 * false, or an exception for transport errors.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Server.Link;

/// <summary>Sign-in, linking and connecting against the in-process local server.</summary>
public sealed class SignInTests
{
    [Fact]
    public async Task A_new_device_id_creates_an_account_and_the_same_id_signs_in_to_it_again()
    {
        await using var server = await LocalServerLinks.StartAsync();
        var deviceId = "device-" + Guid.NewGuid().ToString("N");

        // Every attempt uses a new link with its own credential store, so only the device id can
        // lead back to the same account.
        var first = await server.Link().AuthWithDevice(deviceId);
        var again = await server.Link().AuthWithDevice(deviceId);
        var other = await server.Link().AuthWithDevice("device-" + Guid.NewGuid().ToString("N"));

        Assert.True(first!.Session!.Created);
        Assert.False(again!.Session!.Created);
        Assert.Equal(first.Session.UserId, again.Session.UserId);
        Assert.NotEqual(first.Session.UserId, other!.Session!.UserId);
        // Signing in by device returns a session without account details, unlike the e-mail and
        // Google sign-ins below.
        Assert.Null(first.Account);
        Assert.False(first.noAccountFound);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_sign_in_asked_for_while_the_server_is_still_starting_waits_for_its_address(bool started)
    {
        await using var server = await LocalServerLinks.StartAsync();
        // The source has no address yet, which is the state while an embedded server is starting.
        var source = new ServerConnectionSource();
        var link = server.Link(source: source);

        var signIn = link.AuthWithDevice("device-" + Guid.NewGuid().ToString("N"));
        // Asking early must leave the task pending, not fail it, and no client may exist before
        // the address is known.
        Assert.False(signIn.IsCompleted);
        Assert.Null(link.Client);
        // Settling with null means that no server came up. The waiting task must still end,
        // without a session and without a socket.
        source.Settle(started ? server.Connection : null);
        var auth = await signIn;

        Assert.Equal(started, auth?.Session is not null);
        Assert.Equal(started, link.Socket is not null);
        if (started)
        {
            await link.Connect(auth!.Session!);
            Assert.True(link.Socket!.IsConnected);
        }
    }

    [Fact]
    public async Task A_server_chosen_while_the_embedded_one_starts_is_kept_when_that_one_is_known()
    {
        await using var server = await LocalServerLinks.StartAsync();
        var source = new ServerConnectionSource();
        var link = server.Link(source: source);

        // The explicit choice is made before the source settles.
        link.SetDataConnection(server.Connection);
        // Port 9 is not where this server listens. If the late address replaced the chosen one,
        // the sign-in below would go to the wrong place and give no session.
        source.Settle(ServerConnectionData.Loopback(9));
        var auth = await link.AuthWithDevice("device-" + Guid.NewGuid().ToString("N"));

        Assert.NotNull(auth?.Session);
    }

    [Fact]
    public async Task E_mail_sign_in_without_an_account_reports_no_account_found()
    {
        await using var server = await LocalServerLinks.StartAsync();
        using var log = new CaptureLogSink();

        var result = await server.Link().AuthWithEmail("nobody-" + Guid.NewGuid().ToString("N") + "@example.test", "Secret-pass-1");

        // A missing account is a result of its own, with the flag set and no session, so the
        // caller can tell it from a general refusal, which gives null.
        Assert.True(result!.noAccountFound);
        Assert.Null(result.Session);
        Assert.Contains(log.Messages, m => m.StartsWith("[-] Failed to login, Reason : ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only 404 means that the account does not exist. Statuses 500 and 401 must give null, so that
    /// an outage or a wrong password is not taken for a missing account.
    /// </summary>
    [Theory]
    [InlineData(500, false)]
    [InlineData(401, false)]
    [InlineData(404, true)]
    public async Task E_mail_sign_in_refusals_other_than_not_found_give_nothing(int status, bool noAccount)
    {
        var link = new FakeLink();
        link.Fake.Answer("AuthenticateEmailAsync", FakeAnswer.ServerError(status, "refused"));

        var result = await link.Manager.AuthWithEmail("a@example.test", "pw-123456");

        // A null result counts as false here, so the next line is needed to tell null from a
        // result whose flag is not set.
        Assert.Equal(noAccount, result?.noAccountFound ?? false);
        Assert.Equal(noAccount, result is not null);
    }

    /// <summary>
    /// Follows the same rule as e-mail: 404 gives a flagged result without a session, and 409 gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(404, true)]
    [InlineData(409, false)]
    public async Task Google_sign_in_refusals(int status, bool noAccount)
    {
        var link = new FakeLink();
        link.Fake.Answer("AuthenticateGoogleAsync", FakeAnswer.ServerError(status, "refused"));

        var result = await link.Manager.AuthWithGoogle("google-token-123");

        Assert.Equal(noAccount, result is { noAccountFound: true, Session: null });
        Assert.Equal(noAccount, result is not null);
    }

    [Fact]
    public async Task Google_sign_in_and_linking_on_success_and_refusal()
    {
        using var log = new CaptureLogSink();
        var link = await new FakeLink().ConnectedAsync();

        var signedIn = await link.Manager.AuthWithGoogle("google-token-123");
        Assert.Equal(link.Fake.Account, signedIn!.Account);
        Assert.True(await link.Manager.LinkToGoogle("google-token-123"));
        Assert.Contains("[+]Google Account Linked Successfully.", log.Messages);

        // Scripts a refusal for the second attempt. Linking reports it as false plus an error line
        // with the server's reason, not as an exception.
        link.Fake.Answer("LinkGoogleAsync", FakeAnswer.ServerError(409, "already linked"));
        Assert.False(await link.Manager.LinkToGoogle("google-token-123"));
        Assert.Contains((LogLevel.Error, "[-]Failed To Link Google Account, Reason: already linked"), log.Lines);
        Assert.DoesNotContain("google-token-123", log.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task E_mail_sign_in_transport_failures_fail_the_task()
    {
        var link = new FakeLink();
        // No reply arrived at all, so there is no status to interpret; the exception must reach
        // the caller instead of becoming null.
        link.Fake.Answer("AuthenticateEmailAsync", FakeAnswer.TransportError());

        await Assert.ThrowsAsync<Realtime.RealtimeTransportException>(() => link.Manager.AuthWithEmail("a@example.test", "pw-123456"));
    }

    [Fact]
    public async Task A_whole_sign_in_flow_never_logs_the_password_a_token_or_the_device_id()
    {
        await using var server = await LocalServerLinks.StartAsync();
        // Capturing starts before the first sign-in, so the whole flow is covered.
        using var log = new CaptureLogSink();
        var deviceId = "device-" + Guid.NewGuid().ToString("N");
        var email = "player-" + Guid.NewGuid().ToString("N") + "@example.test";
        var password = "Pw-" + Guid.NewGuid().ToString("N");
        var credentials = new MemoryCredentialStore();

        var link = server.Link();
        var guest = await link.AuthWithDevice(deviceId);
        await link.Connect(guest!.Session!);
        SessionHelper.StoreSession(guest.Session!, credentials);
        // Linking adds the e-mail to the guest's account, which is why signing in by mail below
        // must return the same user id.
        Assert.True(await link.LinkToEmail(new LinkToEmailRequest { email = email, password = password }));
        var byMail = await server.Link().AuthWithEmail(email, password);
        // The wrong password contains the right one, so the search for the password at the end
        // would also find this attempt in the log.
        var wrong = await server.Link().AuthWithEmail(email, password + "x");
        var restored = SessionHelper.GetStoredSession(credentials);

        Assert.Equal(guest.Session!.UserId, byMail!.Session!.UserId);
        Assert.Equal(guest.Session.UserId, byMail.Account!.UserId);
        Assert.Null(wrong?.Session);
        Assert.Equal(guest.Session.UserId, restored!.UserId);
        // The address itself is logged; only the password, the device id and the tokens must stay
        // out.
        Assert.Contains("try auth with email : " + email, log.Messages);
        var text = log.Text;
        // Tokens of both sessions are checked, since the guest and e-mail sign-ins receive them
        // separately.
        foreach (var secret in new[] { password, deviceId, guest.Session.AuthToken, guest.Session.RefreshToken, byMail.Session.AuthToken, byMail.Session.RefreshToken })
        {
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task Linking_another_e_mail_sends_the_stored_current_password_and_fails_without_it()
    {
        await using var server = await LocalServerLinks.StartAsync();
        var credentials = new MemoryCredentialStore();
        // The test keeps hold of the credential store, so it can decide when the link finds a
        // current password in it.
        var link = server.Link(credentials: credentials);
        var guest = await link.AuthWithDevice("device-" + Guid.NewGuid().ToString("N"));
        await link.Connect(guest!.Session!);
        Assert.True(await link.LinkToEmail(new LinkToEmailRequest { email = "first@example.test", password = "First-pass-1" }));

        // The account already has an e-mail, and linking did not store its password, so this
        // change has no current password to send and must return false.
        Assert.False(await link.LinkToEmail(new LinkToEmailRequest { email = "second@example.test", password = "Second-pass-1" }));
        // Stores the password the account has now, not the new one; with it the same request goes
        // through.
        credentials.Set(Veyloran.Game.Core.Keys.UserPasswordKey, "First-pass-1");
        Assert.True(await link.LinkToEmail(new LinkToEmailRequest { email = "second@example.test", password = "Second-pass-1" }));

        // A new link signs in with the second address, which shows that the change reached the
        // server and kept the account.
        var byMail = await server.Link().AuthWithEmail("second@example.test", "Second-pass-1");
        Assert.Equal(guest.Session!.UserId, byMail!.Session!.UserId);
    }

    [Fact]
    public async Task Remote_calls_reach_the_server_once_connected()
    {
        await using var server = await LocalServerLinks.StartAsync();
        var link = server.Link();
        // Before sign-in the call gives null even though the server is running.
        Assert.Null(await link.SendRPC("version_get", "{}"));

        var auth = await link.AuthWithDevice("device-" + Guid.NewGuid().ToString("N"));
        await link.Connect(auth!.Session!);
        // The same session serves both routes: one call goes over http and the next over the
        // socket, which works only after Connect.
        var http = await link.SendRPC("version_get", "{}");
        var socket = await link.SendSocketRPC("ping", "{}");

        Assert.Contains("\"success\":true", http!.Payload, StringComparison.Ordinal);
        Assert.Contains("\"success\":true", socket!.Payload, StringComparison.Ordinal);
        Assert.True(link.Socket!.IsConnected);
    }
}
