using Veyloran.Engine.Services;

namespace Veyloran.Engine.Tests.Services;

public sealed class LocalRewardedAdvertTests
{
    private readonly LocalRewardedAdvert advert = new() { PlaySeconds = 3 };
    private readonly List<string> events = [];

    [Theory]
    [InlineData(LocalAdvertOutcome.Reward, new[] { "opened local-1", "rewarded local-1", "closed local-1" })]
    [InlineData(LocalAdvertOutcome.Skip, new[] { "opened local-1", "closed local-1" })]
    [InlineData(LocalAdvertOutcome.Fail, new[] { "error the advert failed to play" })]
    public void AShownAdvertPlaysOnUnscaledTimeAndEndsAsSet(LocalAdvertOutcome outcome, string[] expected)
    {
        var id = Ready();
        advert.Outcome = outcome;
        advert.Show(id, Callbacks());

        // The game's time is paused; the advert still plays.
        for (var i = 0; i < 7; i++)
        {
            advert.Tick(0f, 0.5f);
        }

        Assert.Equal(expected, events);
        Assert.False(advert.IsShowing);
        Assert.False(advert.IsReady);
    }

    [Fact]
    public void TheRewardComesOnlyAfterThePlayTime()
    {
        advert.Show(Ready(), Callbacks());
        advert.Tick(0f, 0f);
        advert.Tick(0f, 2.9f);
        Assert.Equal(["opened local-1"], events);
        advert.Tick(0f, 0.1f);
        Assert.Contains("rewarded local-1", events);
    }

    [Fact]
    public void ShowingWithoutALoadedAdvertOrWithAStaleIdFails()
    {
        advert.Initialise("key", _ => { }, _ => { });
        advert.Tick(0f, 0f);
        advert.Show(string.Empty, Callbacks());
        advert.Tick(0f, 0f);
        Assert.Equal(["error no advert is loaded for \"\""], events);
    }

    [Fact]
    public void InitialiseAndLoadFailuresAreReported()
    {
        advert.InitialiseError = "no network";
        string? failure = null;
        advert.Initialise("key", _ => { }, e => failure = e);
        advert.Tick(0f, 0f);
        Assert.Equal("no network", failure);
        Assert.False(advert.IsInitialised);

        advert.Load("zone", _ => { }, e => failure = e);
        advert.Tick(0f, 0f);
        Assert.Equal("the advert service is not initialised", failure);
    }

    private string Ready()
    {
        string? network = null;
        string? id = null;
        advert.Initialise("key", n => network = n, _ => { });
        advert.Tick(0f, 0f);
        advert.Load("zone", r => id = r, _ => { });
        advert.Tick(0f, 0f);
        Assert.Equal(LocalRewardedAdvert.NetworkName, network);
        Assert.True(advert.IsReady);
        return id!;
    }

    private RewardedAdvertCallbacks Callbacks() => new()
    {
        Opened = id => events.Add("opened " + id),
        Rewarded = id => events.Add("rewarded " + id),
        Closed = id => events.Add("closed " + id),
        Error = e => events.Add("error " + e),
    };
}
