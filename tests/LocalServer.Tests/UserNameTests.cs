/*
 * Exercises the server's rules for user names at device sign-in: which names are refused and why,
 * which count as the same as a taken one, and what form is stored. Each test starts its own
 * server, so the repeated device ids do not clash. A refusal reaches the client as a
 * RealtimeServerException, with status 400 for a bad name and 409 for a taken one. The name
 * matters when a device first signs in; a known device keeps the name it has.
 */
using Veyloran.Engine.Logging;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

public sealed class UserNameTests
{
    /// <summary>
    /// The reason depends on the kind of character, not on its place in the name. U+3164 is a
    /// letter to Unicode yet shows nothing, so it must be refused as invisible, not blank. The last
    /// name has 26 letters and 7 digits, 33 characters, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("ab\ncd", "the user name has a control character")]
    [InlineData("ab\tcd", "the user name has a control character")]
    [InlineData("ab\0cd", "the user name has a control character")]
    [InlineData("ab\u2028cd", "the user name has a control character")]
    [InlineData("ab\u202Ecd", "the user name has a direction control character")]
    [InlineData("\u202Aabcd", "the user name has a direction control character")]
    [InlineData("ab\u2066cd", "the user name has a direction control character")]
    [InlineData("ab\u2069cd", "the user name has a direction control character")]
    [InlineData("ab\u200Fcd", "the user name has a direction control character")]
    [InlineData("ab\u200Bcd", "the user name has an invisible character")]
    [InlineData("ab\u200Dcd", "the user name has an invisible character")]
    [InlineData("ab\uFEFFcd", "the user name has an invisible character")]
    [InlineData("\u3164\u3164", "the user name has an invisible character")]
    [InlineData("ab\u200C", "the user name has an invisible character")]
    [InlineData("   ", "the user name is blank")]
    [InlineData("\u3000\u00A0", "the user name is blank")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", "the user name is longer than 32 characters")]
    public async Task A_bad_name_is_refused_with_its_reason_and_never_reaches_the_log_raw(string name, string reason)
    {
        // The sink is in place before the server starts, so the refusal's log line cannot be
        // missed.
        using var capture = new CaptureLogSink();
        await using var fixture = await ServerFixture.StartAsync();

        var refused = await Assert.ThrowsAsync<RealtimeServerException>(() => fixture.Client().AuthenticateDeviceAsync("device-name-0001", name));

        Assert.Equal((400, reason), (refused.StatusCode, refused.Message));
        Assert.Contains(capture.Messages, m => m.StartsWith("[LocalServer] user name refused (" + reason + "): \"", StringComparison.Ordinal));
        // Names made wholly of letters and digits are skipped, as they have nothing to escape, and
        // so are blank ones, because ordinary messages contain spaces too. For the rest, no
        // message may hold the name as it was sent.
        Assert.DoesNotContain(capture.Messages, m => !name.All(char.IsLetterOrDigit) && name.Trim().Length > 0 && m.Contains(name, StringComparison.Ordinal));
        // Only the refusal's own lines: other tests' servers log on the same sinks meanwhile.
        Assert.DoesNotContain(capture.Messages, m => m.StartsWith("[LocalServer] user name", StringComparison.Ordinal) && m.Contains('\n', StringComparison.Ordinal));
    }

    /// <summary>
    /// Both names are compared in a folded form that evens out case, outer and repeated spaces,
    /// look-alike letters, full-width forms, accents' encoding and digits. In the last row "player
    /// ۷" has two spaces and a Persian seven, yet equals "player 7".
    /// </summary>
    [Theory]
    [InlineData("Admin", "admin")]
    [InlineData("Admin", "ADMIN")]
    [InlineData("Admin", " Admin ")]
    [InlineData("Admin", "\u0410dmin")] // Cyrillic capital A
    [InlineData("admin", "\u0430dmin")] // Cyrillic small a
    [InlineData("Admin", "Ad\u03BCin")] // Greek mu
    [InlineData("Admin", "\uFF21\uFF44\uFF4D\uFF49\uFF4E")] // full-width letters
    [InlineData("Admin", "Ad\u200Cmin")]
    [InlineData("Café", "Cafe\u0301")] // the same letter, composed and decomposed
    [InlineData("علی", "علي")] // Persian and Arabic yeh
    [InlineData("کیان", "كیان")] // Persian and Arabic kaf
    [InlineData("player 7", "player  ۷")]
    public async Task A_name_that_reads_the_same_as_a_taken_one_is_refused(string taken, string lookAlike)
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        await client.AuthenticateDeviceAsync("device-name-0001", taken);

        var refused = await Assert.ThrowsAsync<RealtimeServerException>(() => client.AuthenticateDeviceAsync("device-name-0002", lookAlike));

        Assert.Equal((409, "the user name is taken"), (refused.StatusCode, refused.Message));
        // The refused sign-in must leave no account behind for the second device.
        Assert.Null(fixture.Server.Services.Accounts.FindByDevice("device-name-0002"));
    }

    /// <summary>
    /// Storing changes less than comparing does: outer spaces go and e plus U+0301 becomes é, but
    /// case and the non-joiner between Persian letters stay.
    /// </summary>
    [Theory]
    [InlineData("علی\u200Cرضا", "علی\u200Cرضا")] // the non-joiner Persian spelling needs
    [InlineData("Cafe\u0301", "Café")]
    [InlineData("  Ana Lee ", "Ana Lee")]
    public async Task A_good_name_is_stored_in_its_normal_form(string wanted, string stored)
    {
        await using var fixture = await ServerFixture.StartAsync();

        var session = await fixture.Client().AuthenticateDeviceAsync("device-name-0001", wanted);

        Assert.Equal(stored, session.Username);
        // The session's name and the stored account's name must agree, so both are checked.
        Assert.Equal(stored, fixture.Server.Services.Accounts.FindById(session.UserId)!.DisplayName);
    }

    [Fact]
    public async Task An_existing_device_signs_in_whatever_name_it_sends()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var client = fixture.Client();
        var first = await client.AuthenticateDeviceAsync("device-name-0001", "Ana");
        await client.AuthenticateDeviceAsync("device-name-0002", "Bo");

        // "bo" would be refused for a new device because "Bo" is taken. The first device already
        // has an account, so the sent name is ignored and "Ana" comes back.
        var again = await client.AuthenticateDeviceAsync("device-name-0001", "bo");

        Assert.Equal((first.UserId, "Ana"), (again.UserId, again.Username));
    }
}
