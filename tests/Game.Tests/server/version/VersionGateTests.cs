/*
 * Checks how the client's version is compared with the server's, and where the store links for an
 * update come from. Cases that need real server data run against FetchServer, with the values
 * placed in its data at start, while broken replies are scripted on a FakeLink. The two calls
 * treat failure in opposite ways: CheckVersion throws, and GetUpdateLinks falls back to the links
 * built into the client.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Server.Version;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Server.Fetch;
using Answer = Veyloran.Realtime.Testing.FakeAnswer;

namespace Veyloran.Game.Tests.Server.Version;

/// <summary>The version gate and the update links, against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class VersionGateTests
{
    /// <summary>
    /// The second number decides first and the third counts when the second is equal. 1.13.0
    /// against 1.12.9 is no change, because the client is ahead on the second number. The first
    /// number is ignored, so 2.5.0 against 1.5.1 is a minor change, and so is a fourth number such
    /// as the 7 in 1.12.5.7.
    /// </summary>
    [Theory]
    [InlineData("1.12.3", "1.12.5", VersionChangeStatus.MinorChange)]
    [InlineData("1.11.9", "1.12.0", VersionChangeStatus.MajorChange)]
    [InlineData("1.13.0", "1.12.9", VersionChangeStatus.NoChange)]
    [InlineData("2.5.0", "1.5.1", VersionChangeStatus.MinorChange)]
    [InlineData("1.12.5", "1.12.5.7", VersionChangeStatus.NoChange)]
    [InlineData("1.12.5", "1.12.5", VersionChangeStatus.NoChange)]
    public async Task The_build_is_compared_with_the_servers_second_and_third_numbers(string client, string server, VersionChangeStatus expected)
    {
        await using var local = await FetchServer.StartAsync(data => data["serverVersion"] = server);
        var link = await local.SignedInAsync();
        // CheckVersion compares against this property, so it has to be set before the call.
        link.ApplicationVersion = client;
        using var log = new CaptureLogSink();

        Assert.Equal(expected, await link.CheckVersion());
        Assert.Contains("[Version] client version " + client, log.Messages);
        Assert.Contains("[Version] server version " + server, log.Messages);
    }

    /// <summary>
    /// The inputs break in different ways: a missing third number, an empty part, a part that is
    /// not a number and no text at all. All must end in a FormatException rather than pass as "no
    /// change".
    /// </summary>
    [Theory]
    [InlineData("1.12")]
    [InlineData("1..12")]
    [InlineData("1.12b.0")]
    [InlineData("")]
    public async Task A_server_version_that_cannot_be_compared_fails_the_check(string server)
    {
        await using var local = await FetchServer.StartAsync(data => data["serverVersion"] = server);
        var link = await local.SignedInAsync();
        link.ApplicationVersion = "1.12.0";

        await Assert.ThrowsAsync<FormatException>(link.CheckVersion);
    }

    [Fact]
    public async Task The_check_fails_before_sign_in_and_on_a_reply_without_a_version()
    {
        var signedOut = new Link.FakeLink().Manager;
        await Assert.ThrowsAnyAsync<InvalidOperationException>(signedOut.CheckVersion);

        var link = await new Link.FakeLink().ConnectedAsync();
        // A reply marked successful but without data still fails the check, since there is no
        // version to compare.
        link.Fake.Answer(Keys.GetVersion, Answer.Success("null"));
        await Assert.ThrowsAnyAsync<Exception>(link.Manager.CheckVersion);
    }

    [Fact]
    public async Task The_update_links_come_from_the_server()
    {
        await using var local = await FetchServer.StartAsync(data => data["updateLinks"] = new JObject
        {
            ["bazarUpdateLink"] = "bazaar://details?id=server.page",
            ["myketUpdateLink"] = "myket://details?id=server.page",
        });
        var link = await local.SignedInAsync();

        var links = await link.GetUpdateLinks();

        Assert.Equal(("bazaar://details?id=server.page", "myket://details?id=server.page"), (links.bazarUpdateLink, links.myketUpdateLink));
    }

    /// <summary>
    /// Update links are needed when the player must leave for a store page, so no failure may
    /// escape from this call. The links in BuildVersion take the place of the server's.
    /// </summary>
    [Theory]
    [InlineData("refusal")]
    [InlineData("malformed")]
    [InlineData("no data")]
    [InlineData("signed out")]
    public async Task Any_failure_of_the_update_links_gives_the_builds_own_pages(string failure)
    {
        var link = failure == "signed out" ? new Link.FakeLink() : await new Link.FakeLink().ConnectedAsync();
        // "signed out" shares the last arm with "no data", but its link was never connected, so
        // the missing session is what sets that row apart.
        link.Fake.Answer(Keys.GetUpdateLinks, failure switch
        {
            "refusal" => Answer.Refusal("no links"),
            "malformed" => Answer.Malformed(),
            _ => Answer.Success("null"),
        });
        using var log = new CaptureLogSink();

        var links = await link.Manager.GetUpdateLinks();

        Assert.Equal((BuildVersion.BazarUpdateLink, BuildVersion.MyketUpdateLink), (links.bazarUpdateLink, links.myketUpdateLink));
        // The refusal must also be logged as an error that carries the server's reason, so the
        // fallback can be traced.
        if (failure == "refusal")
        {
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Failed to get update links, reason: {", StringComparison.Ordinal) && l.Message.Contains("no links", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The parser takes any count of numbers, even the single "7". The need for a third number
    /// therefore comes from the version check and not from here.
    /// </summary>
    [Theory]
    [InlineData("1.12.3", new[] { 1, 12, 3 })]
    [InlineData("0.0.0.42", new[] { 0, 0, 0, 42 })]
    [InlineData("7", new[] { 7 })]
    public void Versions_are_read_number_by_number(string text, int[] numbers) =>
        Assert.Equal(numbers, VersionHelper.ParseVersion(text));
}
