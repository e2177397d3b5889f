using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;

namespace Veyloran.Engine.Tests.Services;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/update", true)]
    [InlineData("bazaar://details?id=com.example.game", true)]
    [InlineData("myket://comment?id=com.example.game", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("intent://scan#Intent;end", false)]
    [InlineData("https://user:pass@example.org/", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData("--help", false)]
    public void OnlyHttpsAndTheStoreSchemesAreOpened(string url, bool allowed)
    {
        using var log = new CaptureLogSink();
        var opener = new FakeUrlOpener();

        Assert.Equal(allowed, opener.Open(url));
        Assert.Equal(allowed, log.Messages.All(m => !m.StartsWith("Refused", StringComparison.Ordinal)));
        if (allowed)
        {
            // Store deep links must reach their app exactly as written.
            Assert.Equal(url, Assert.Single(opener.Opened));
        }
    }

    [Theory]
    [InlineData("mailto:help@example.org?subject=%7B%22a%22%3A%22%D8%A8%20c%22%7D", true)]
    [InlineData("mailto:HELP@example.org", true)]
    [InlineData("mailto:other@example.org?subject=x", false)]
    [InlineData("mailto:help@example.org,other@example.org", false)]
    [InlineData("mailto:help@example.org?subject=x&cc=other@example.org", false)]
    [InlineData("mailto:help@example.org?subject=a b", false)]
    [InlineData("mailto:help@example.org?subject=%4", false)]
    [InlineData("mailto:help@example.org?body=x", false)]
    public void AMailGoesOnlyToTheSupportAddressWithAnEncodedSubject(string url, bool allowed)
    {
        using var log = new CaptureLogSink();
        var opener = new FakeUrlOpener();
        UrlPolicy.SupportMailAddress = "help@example.org";

        Assert.Equal(allowed, opener.Open(url));
        Assert.Equal(allowed ? [url] : [], opener.Opened);
        Assert.Equal(allowed, !log.Messages.Any(m => m.StartsWith("Refused to open a mail link", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDesktopOpenerRefusesBeforeStartingAnything()
    {
        using var log = new CaptureLogSink();
        var opener = new DesktopUrlOpener("/nonexistent/opener");

        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.True(log.Contains("Refused to open a link with the scheme \"file\""));
        Assert.False(log.Contains("Could not open the link"));

        Assert.False(opener.Open("https://example.org/"));
        Assert.True(log.Contains("Could not open the link with /nonexistent/opener"));
    }
}
