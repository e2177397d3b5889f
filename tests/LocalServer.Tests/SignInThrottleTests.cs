/*
 * Checks how failed email sign-ins are slowed down: per address with growing waits and then a
 * lock, and per caller across many addresses. The fixture's manual clock stands still unless a
 * test advances it, so the waits are exact and take no real time. StatusAsync turns a sign-in into
 * its status code, where 401 or 404 means the attempt was judged and 429 means it was turned away
 * first.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

public sealed class SignInThrottleTests
{
    private const string Password = "right-pass-1";

    /// <summary>
    /// Ten failures lock the account: three free ones, three in the first loop of waits and four in
    /// the second. The wait doubles from 1 to 16 seconds and then stays at 30.
    /// </summary>
    [Fact]
    public async Task Failed_passwords_wait_longer_each_time_then_lock_the_account_while_others_sign_in()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        await client.AuthenticateEmailAsync("owner@example.com", Password, create: true);

        // Three failures are free; the fourth try must wait one second, the next two, then four.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(401, await StatusAsync(client, "owner@example.com", "wrong-pass-1"));
        }

        foreach (var wait in new[] { 1, 2, 4 })
        {
            // Even the right password is turned away during a wait. Such a refusal doesn't count
            // as a failure, or the next wait would be longer than the one expected here.
            var early = await Assert.ThrowsAsync<RealtimeServerException>(() => client.AuthenticateEmailAsync("owner@example.com", Password));
            Assert.Equal((429, "too many failed sign-ins; try again in " + wait + " s"), (early.StatusCode, early.Message));
            fixture.Clock.Advance(TimeSpan.FromSeconds(wait));
            Assert.Equal(401, await StatusAsync(client, "owner@example.com", "wrong-pass-1"));
        }

        // Four more failures reach ten: the account locks, even against the right password.
        foreach (var wait in new[] { 8, 16, 30, 30 })
        {
            fixture.Clock.Advance(TimeSpan.FromSeconds(wait));
            Assert.Equal(401, await StatusAsync(client, "owner@example.com", "wrong-pass-1"));
        }

        var locked = await Assert.ThrowsAsync<RealtimeServerException>(() => client.AuthenticateEmailAsync("owner@example.com", Password));
        Assert.Equal((429, "sign-in is locked after too many failed attempts; try again in 900 s"), (locked.StatusCode, locked.Message));
        // The Retry-After header must agree with the message: 900 seconds is 15 minutes. These
        // refused tries don't extend the lock, since advancing by the same 15 minutes below opens
        // it.
        Assert.Equal(TimeSpan.FromMinutes(15), await RetryAfterAsync(fixture, "owner@example.com"));

        // Another account and a device sign-in still work, so the lock holds for one address and
        // not for the caller.
        await client.AuthenticateEmailAsync("other@example.com", Password, create: true);
        await client.AuthenticateDeviceAsync("device-throttle-0001");

        fixture.Clock.Advance(TimeSpan.FromMinutes(15));
        var session = await client.AuthenticateEmailAsync("owner@example.com", Password);
        Assert.False(session.Created);

        // The right password clears the count: three failures are free again.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(401, await StatusAsync(client, "owner@example.com", "wrong-pass-1"));
        }
    }

    [Fact]
    public async Task Guesses_sent_all_at_once_get_no_more_free_failures_than_guesses_sent_in_turn()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        await client.AuthenticateEmailAsync("owner@example.com", Password, create: true);

        var statuses = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => StatusAsync(client, "owner@example.com", "wrong-pass-1")));

        // Three guesses are judged and seven are turned away, the same as in turn. The statuses
        // are sorted because which three get through first isn't fixed.
        Assert.Equal([401, 401, 401, 429, 429, 429, 429, 429, 429, 429], statuses.Order());
    }

    /// <summary>
    /// An address with no account is counted too, and it still answers 404 rather than 401 once the
    /// wait is over.
    /// </summary>
    [Fact]
    public async Task Probing_unknown_addresses_is_slowed_like_guessing_and_keeps_its_own_answer()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(404, await StatusAsync(client, "nobody@example.com", Password));
        }

        Assert.Equal(429, await StatusAsync(client, "nobody@example.com", Password));
        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(404, await StatusAsync(client, "nobody@example.com", Password));
    }

    [Fact]
    public async Task One_address_trying_many_e_mails_is_slowed_whichever_it_tries()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        await client.AuthenticateEmailAsync("owner@example.com", Password, create: true);

        // Each address fails just once, far below its own limit of three, so the 429 that follows
        // comes from the count kept for the caller.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(404, await StatusAsync(client, "probe" + i + "@example.com", Password));
        }

        Assert.Equal(429, await StatusAsync(client, "fresh@example.com", Password));
        // An existing account is held back as well, although nobody has failed on it.
        Assert.Equal(429, await StatusAsync(client, "owner@example.com", Password));
        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(404, await StatusAsync(client, "fresh@example.com", Password));
    }

    /// <summary>
    /// Leaves out the create flag, so an unknown address gives 404 instead of a new account.
    /// Success has no status in the client's API, so 200 stands for it.
    /// </summary>
    private static async Task<int> StatusAsync(RealtimeClient client, string email, string password)
    {
        try
        {
            await client.AuthenticateEmailAsync(email, password);
            return 200;
        }
        catch (RealtimeServerException e)
        {
            return e.StatusCode;
        }
    }

    /// <summary>
    /// Sends the request by hand because the test needs the response header itself. The result is
    /// null if the header is missing or holds a date instead of a number of seconds.
    /// </summary>
    private static async Task<TimeSpan?> RetryAfterAsync(ServerFixture fixture, string email)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, fixture.Server.BaseUrl + "/api/auth/email")
        {
            Content = new StringContent("{\"email\":\"" + email + "\",\"password\":\"" + Password + "\",\"create\":false}", Encoding.UTF8, "application/json"),
        };
        // The server key travels as the Basic user name with an empty password, hence the trailing
        // colon.
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String("defaultkey:"u8.ToArray()));
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
        return response.Headers.RetryAfter?.Delta;
    }
}
