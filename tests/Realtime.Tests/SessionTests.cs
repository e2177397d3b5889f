/*
 * Checks that a session can be rebuilt from its two token strings with no server involved, and
 * that unusable strings are refused with one kind of error. Assert.Throws accepts the exact type
 * only, so a JSON, null-argument or other exception escaping from the parsing would fail these
 * tests.
 */
using Veyloran.Realtime.Testing;

namespace Veyloran.Realtime.Tests;

public sealed class SessionTests
{
    [Fact]
    public void Restore_takes_user_and_expiry_from_the_tokens_alone()
    {
        // The expiries differ, so swapping the two tokens would be noticed.
        var session = Session.Restore(FakeTokens.Make("u-1", "ana", 1_000), FakeTokens.Make("u-1", "ana", 5_000));

        Assert.Equal(("u-1", "ana", 1_000L, 5_000L), (session.UserId, session.Username, session.ExpireTime, session.RefreshExpireTime));
        // The expiry second itself counts as expired: 999 is still live and 1000 is not. The
        // refresh token follows the same rule at 4999 and 5000.
        Assert.False(session.HasExpired(DateTimeOffset.FromUnixTimeSeconds(999)));
        Assert.True(session.HasExpired(DateTimeOffset.FromUnixTimeSeconds(1_000)));
        Assert.False(session.HasRefreshExpired(DateTimeOffset.FromUnixTimeSeconds(4_999)));
        Assert.True(session.HasRefreshExpired(DateTimeOffset.FromUnixTimeSeconds(5_000)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("no-dot-here")]
    [InlineData(".signature")]
    [InlineData("!!!.sig")]
    [InlineData("eyJ1aWQiOiJ1In0.sig")] // claims without user name or expiry
    [InlineData("bm90IGpzb24.sig")] // "not json"
    public void Restore_of_a_malformed_token_fails_with_a_format_error(string token)
    {
        // The second token is well formed, so the error must come from the first.
        Assert.Throws<FormatException>(() => Session.Restore(token, FakeTokens.Make("u", "n", 1)));
    }

    [Theory]
    [MemberData(nameof(OddTokens.Tokens), MemberType = typeof(OddTokens))]
    public void Restore_of_a_token_with_odd_claims_fails_with_a_format_error_in_either_place(string token)
    {
        // The odd token is tried in both places, since the refresh token must be checked as
        // strictly as the access token.
        Assert.Throws<FormatException>(() => Session.Restore(token, OddTokens.Good));
        Assert.Throws<FormatException>(() => Session.Restore(OddTokens.Good, token));
    }

    [Fact]
    public void Restore_of_absent_tokens_fails_with_a_format_error()
    {
        Assert.Throws<FormatException>(() => Session.Restore(null, OddTokens.Good));
        Assert.Throws<FormatException>(() => Session.Restore(OddTokens.Good, null));
    }

    [Fact]
    public void Session_text_never_carries_its_tokens()
    {
        var session = FakeTokens.Session();

        // Session text may end up in logs, where a token would let a reader act as the user.
        Assert.DoesNotContain(session.AuthToken, session.ToString(), StringComparison.Ordinal);
    }
}
