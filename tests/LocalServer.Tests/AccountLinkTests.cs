/*
 * Checks on a running local server that an account's e-mail sign-in can be replaced only with its
 * current password. Each test starts its own server, signs in a guest by device and links
 * addresses through LinkAsync. A refused link comes back as a false flag with a message, whereas a
 * refused sign-in throws RealtimeServerException with a status code.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

public sealed class AccountLinkTests
{
    [Theory]
    [InlineData(null, "this account already has an e-mail sign-in; its current password is needed")]
    [InlineData("not-the-pass", "the current password is wrong")]
    public async Task An_account_with_an_e_mail_sign_in_changes_it_only_with_its_current_password(string? current, string refusal)
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        var guest = await client.AuthenticateDeviceAsync("device-link-0001");
        // The first link needs no current password, because the guest has no e-mail sign-in yet.
        Assert.True(await LinkAsync(client, guest, "first@example.com", "first-pass-1", null) is (true, _));

        Assert.Equal((false, refusal), await LinkAsync(client, guest, "thief@example.com", "thief-pass-1", current));
        // The refusal must also leave nothing behind: the rejected address cannot sign in.
        await Assert.ThrowsAsync<RealtimeServerException>(() => client.AuthenticateEmailAsync("thief@example.com", "thief-pass-1"));

        Assert.True(await LinkAsync(client, guest, "second@example.com", "second-pass-1", "first-pass-1") is (true, _));
        Assert.Equal(guest.UserId, (await client.AuthenticateEmailAsync("second@example.com", "second-pass-1")).UserId);
        // After the change the new address leads to the same user and the old one is unknown,
        // hence 404.
        Assert.Equal(404, (await Assert.ThrowsAsync<RealtimeServerException>(() => client.AuthenticateEmailAsync("first@example.com", "first-pass-1"))).StatusCode);
    }

    [Fact]
    public async Task Wrong_current_passwords_are_slowed_like_sign_ins()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        var guest = await client.AuthenticateDeviceAsync("device-link-0002");
        await LinkAsync(client, guest, "first@example.com", "first-pass-1", null);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal((false, "the current password is wrong"), await LinkAsync(client, guest, "second@example.com", "second-pass-1", "guess-" + i));
        }

        // After three wrong guesses even the right password is refused until the wait is over. The
        // wait is shared with ordinary e-mail sign-in, which answers 429.
        Assert.Equal((false, "too many wrong passwords; try again in 1 s"), await LinkAsync(client, guest, "second@example.com", "second-pass-1", "first-pass-1"));
        Assert.Equal(429, (await Assert.ThrowsAsync<RealtimeServerException>(() => client.AuthenticateEmailAsync("first@example.com", "first-pass-1"))).StatusCode);
    }

    private static async Task<(bool Success, string? Message)> LinkAsync(RealtimeClient client, Session session, string email, string password, string? current)
    {
        var payload = new JObject { ["email"] = email, ["password"] = password };
        // Without a current password the field is left out of the request, not sent as null.
        if (current is not null)
        {
            payload["currentPassword"] = current;
        }

        var reply = JObject.Parse((await client.RpcAsync(session, "auth_account_link", payload.ToString())).Payload!);
        return (reply.Value<bool>("success"), reply.Value<string>("message"));
    }
}
