/*
 * Runs the real client against a StubHandler, which hands out scripted answers in order and
 * records the requests, so no network is touched. The tests cover how failures map to the two
 * exception kinds, which credentials a request carries, and when a stale session is refreshed.
 * Time comes from a ManualClock where expiry matters, with token expiries chosen as seconds around
 * it. The order of queued answers must match the order of requests, because the stub does not look
 * at which request it is answering.
 */
using System.Net;
using Veyloran.Realtime.Testing;

namespace Veyloran.Realtime.Tests;

public sealed class RealtimeClientTests
{
    /// <summary>
    /// The rows show where the message comes from: the "message" member of a JSON body, else the
    /// body text as it is, else the status name, as an empty 502 gives "BadGateway".
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, "{\"code\":404,\"message\":\"account not found\"}", 404, "account not found")]
    [InlineData(HttpStatusCode.Unauthorized, "{\"code\":401,\"message\":\"server key is missing or wrong\"}", 401, "server key is missing or wrong")]
    [InlineData(HttpStatusCode.InternalServerError, "plain text failure", 500, "plain text failure")]
    [InlineData(HttpStatusCode.BadGateway, "", 502, "BadGateway")]
    public async Task Error_status_is_a_server_error_with_its_code_and_message(HttpStatusCode status, string body, int code, string message)
    {
        // A single answer is queued, so a second request would find the queue empty and Dequeue
        // would throw.
        var stub = new StubHandler().Then(status, body);
        using var client = new RealtimeClient(new RealtimeClientOptions(), handler: stub);

        var error = await Assert.ThrowsAsync<RealtimeServerException>(() => client.AuthenticateEmailAsync("a@b.c", "pw"));

        Assert.Equal(code, error.StatusCode);
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("reset")]
    [InlineData("unreadable")]
    public async Task Breakdown_or_unreadable_reply_is_a_transport_failure(string kind)
    {
        // The first two kinds throw inside the handler, before any response exists. The last is a
        // 200 whose JSON stops after the colon, so a success status alone must not count as a
        // readable reply.
        var stub = kind switch
        {
            "refused" => new StubHandler().ThenFail(new HttpRequestException("Connection refused")),
            "reset" => new StubHandler().ThenFail(new IOException("Connection reset")),
            _ => new StubHandler().Then(HttpStatusCode.OK, "{\"token\":"),
        };
        using var client = new RealtimeClient(new RealtimeClientOptions(), handler: stub);

        await Assert.ThrowsAsync<RealtimeTransportException>(() => client.AuthenticateDeviceAsync("device-0001"));
    }

    [Fact]
    public async Task Sign_in_presents_the_server_key_and_calls_present_the_session()
    {
        // Expires at 2000 while the clock stands at 1000, so the session is still live and the
        // second queued answer goes to the remote call, not to a refresh.
        var token = FakeTokens.Make("u-1", "ana", 2_000);
        var stub = new StubHandler()
            .Then(HttpStatusCode.OK, "{\"token\":\"" + token + "\",\"refreshToken\":\"" + token + "\",\"created\":true}")
            .Then(HttpStatusCode.OK, "{\"id\":\"wallet_get\",\"payload\":\"{}\"}");
        using var client = new RealtimeClient(new RealtimeClientOptions { ServerKey = "k1" }, handler: stub, clock: new ManualClock());

        var session = await client.AuthenticateDeviceAsync("device-0001");
        var reply = await client.RpcAsync(session, "wallet_get", "{}");

        Assert.True(session.Created);
        Assert.Equal("Basic", stub.Requests[0].Request.Headers.Authorization?.Scheme);
        // Basic credentials are a user name and password joined by a colon. The key takes the
        // user's place and nothing follows the colon, so "k1:" is sent as "azE6".
        Assert.Equal(Convert.ToBase64String("k1:"u8.ToArray()), stub.Requests[0].Request.Headers.Authorization?.Parameter);
        // After sign-in the server key is no longer presented; the call carries the session's own
        // token.
        Assert.Equal(("Bearer", token), (stub.Requests[1].Request.Headers.Authorization?.Scheme, stub.Requests[1].Request.Headers.Authorization?.Parameter));
        Assert.EndsWith("/api/rpc/wallet_get", stub.Requests[1].Request.RequestUri!.AbsolutePath, StringComparison.Ordinal);
        Assert.Equal("{}", reply.Payload);
    }

    /// <summary>
    /// With refreshing on, two requests go out, the refresh and then the call. With it off, the
    /// call goes out alone with the expired token.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public async Task Expired_session_is_refreshed_before_a_call_only_when_asked(bool autoRefresh, int requests)
    {
        // 5000 lies between the two expiries below: the access token ended at 4000, while the
        // refresh token lasts until 9000 and can still be spent.
        var clock = new ManualClock { Now = DateTimeOffset.FromUnixTimeSeconds(5_000) };
        var session = Session.Restore(FakeTokens.Make("u-1", "ana", 4_000), FakeTokens.Make("u-1", "ana", 9_000));
        var fresh = FakeTokens.Make("u-1", "ana", 8_000);
        var stub = new StubHandler();
        // Queued only when a refresh is expected, and ahead of the call's answer. In the other
        // case the remote call itself would receive this reply.
        if (autoRefresh)
        {
            stub.Then(HttpStatusCode.OK, "{\"token\":\"" + fresh + "\",\"refreshToken\":\"" + fresh + "\",\"created\":false}");
        }

        stub.Then(HttpStatusCode.OK, "{\"id\":\"ping\",\"payload\":\"{}\"}");
        using var client = new RealtimeClient(new RealtimeClientOptions { AutoRefreshSession = autoRefresh }, handler: stub, clock: clock);

        await client.RpcAsync(session, "ping", null);

        Assert.Equal(requests, stub.Requests.Count);
        // The refresh changes the caller's own session object: its expiry moves from 4000 to 8000,
        // past the clock's 5000. Without a refresh it stays expired.
        Assert.Equal(autoRefresh, !session.HasExpired(clock.Now));
        Assert.Equal(autoRefresh ? fresh : session.AuthToken, stub.Requests[^1].Request.Headers.Authorization?.Parameter);
    }

    [Theory]
    [MemberData(nameof(OddTokens.Replies), MemberType = typeof(OddTokens))]
    public async Task Odd_sign_in_or_refresh_reply_is_a_transport_failure_and_leaves_the_session_as_it_was(string reply)
    {
        // The same reply is queued twice, once for the sign-in and once for the refresh.
        var stub = new StubHandler().Then(HttpStatusCode.OK, reply).Then(HttpStatusCode.OK, reply);
        using var client = new RealtimeClient(new RealtimeClientOptions(), handler: stub, clock: new ManualClock());
        // Its expiries, 3000 and 9000, differ from the 2000 of OddTokens.Good, so a refresh that
        // stored the good half of a reply before rejecting the other half would show up.
        var session = FakeTokens.Session("u-1", "ana", 3_000, 9_000);
        // A tuple of the values, not a second reference to the session, so a later change to the
        // session cannot alter what it is compared with.
        var before = (session.AuthToken, session.RefreshToken, session.UserId, session.ExpireTime, session.RefreshExpireTime);

        await Assert.ThrowsAsync<RealtimeTransportException>(() => client.AuthenticateDeviceAsync("device-0001"));
        await Assert.ThrowsAsync<RealtimeTransportException>(() => client.RefreshSessionAsync(session));

        Assert.Equal(before, (session.AuthToken, session.RefreshToken, session.UserId, session.ExpireTime, session.RefreshExpireTime));
    }

    [Fact]
    public async Task Calls_that_find_one_session_stale_together_spend_its_refresh_token_once()
    {
        var clock = new ManualClock { Now = DateTimeOffset.FromUnixTimeSeconds(5_000) };
        var session = Session.Restore(FakeTokens.Make("u-1", "ana", 4_000), FakeTokens.Make("u-1", "ana", 9_000));
        var fresh = FakeTokens.Make("u-1", "ana", 8_000);
        // Holds the refresh reply back until the test completes it, which keeps the refresh in
        // flight while both calls start.
        var answer = new TaskCompletionSource<HttpResponseMessage>();
        var stub = new StubHandler()
            .Then(_ => answer.Task)
            .Then(HttpStatusCode.OK, "{\"id\":\"ping\",\"payload\":\"{}\"}")
            .Then(HttpStatusCode.OK, "{\"id\":\"ping\",\"payload\":\"{}\"}");
        using var client = new RealtimeClient(new RealtimeClientOptions(), handler: stub, clock: clock);

        // Both calls are started before the reply is released, so neither can find a session that
        // is already fresh.
        var calls = new[] { client.RpcAsync(session, "ping", null), client.RpcAsync(session, "ping", null) };
        answer.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"token\":\"" + fresh + "\",\"refreshToken\":\"" + fresh + "\",\"created\":false}") });
        await Task.WhenAll(calls);

        // A second refresh would spend the same refresh token again, and would also take an answer
        // meant for one of the pings.
        Assert.Single(stub.Requests, r => r.Request.RequestUri!.AbsolutePath.EndsWith("/api/auth/refresh", StringComparison.Ordinal));
        // The first request is the refresh itself; the two after it must both carry the new token,
        // including the call that only waited for the other's refresh.
        Assert.All(stub.Requests.Skip(1), r => Assert.Equal(fresh, r.Request.Headers.Authorization?.Parameter));
    }
}
