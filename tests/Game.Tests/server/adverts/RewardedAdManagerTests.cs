/*
 * Runs the rewarded advert manager as a scene component in an engine host with a manual clock and
 * a fake advert service. Each test lets the host run two frames, fires the service's callbacks by
 * hand, and then reads the fake's recorded calls and the outcomes passed back. Host does the
 * shared wiring: it registers the fake in the container and loads a scene whose builder creates
 * the manager.
 */
using Autofac;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Time;
using Veyloran.Game.Server.Adverts;

namespace Veyloran.Game.Tests.Server.Adverts;

public sealed class RewardedAdManagerTests
{
    [Fact]
    public void Failed_initialisations_retry_after_two_then_three_then_four_real_seconds()
    {
        var adverts = new FakeRewardedAdvert();
        using var host = Host(adverts, out var manager);
        host.RunFrames(2);
        var starts = new List<double>();

        for (var attempt = 0; attempt < 3; attempt++)
        {
            // Counted before the failure is raised, so the wait below ends only at a new
            // initialise call.
            var before = adverts.Calls.Count(c => c.StartsWith("initialise", StringComparison.Ordinal));
            adverts.InitialiseFailed("no network");
            var failedAt = host.Clock.UnscaledTime;
            host.RunUntil(() => adverts.Calls.Count(c => c.StartsWith("initialise", StringComparison.Ordinal)) > before, 200);
            // Rounding absorbs the fraction added by stepping in frames, so 2.25 counts as 2.
            starts.Add(Math.Round(host.Clock.UnscaledTime - failedAt));
        }

        Assert.Equal([2d, 3d, 4d], starts);
        Assert.Same(manager, RewardedAdManager.instance);
    }

    [Fact]
    public void A_reward_runs_success_once_and_prepares_the_next_video()
    {
        var adverts = new FakeRewardedAdvert();
        using var host = Host(adverts, out var manager);
        host.RunFrames(2);
        adverts.Initialised();
        adverts.Loaded("video-1");
        var outcome = new List<string>();

        manager.ShowRewardedVideoAd(() => outcome.Add("reward"), () => outcome.Add("error"));
        adverts.Open();
        adverts.Reward();
        adverts.Close();

        // Closing after the reward must add neither a second reward nor an error.
        Assert.Equal(["reward"], outcome);
        Assert.Equal("show video-1", adverts.Calls[^2]);
        Assert.StartsWith("load ", adverts.Calls[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Showing_before_any_video_was_prepared_fails_and_asks_for_a_new_one()
    {
        var adverts = new FakeRewardedAdvert();
        using var host = Host(adverts, out var manager);
        host.RunFrames(2);
        adverts.Initialised();
        adverts.LoadFailed("no fill");
        var outcome = new List<string>();

        manager.ShowRewardedVideoAd(() => outcome.Add("reward"), () => outcome.Add("error"));
        adverts.ShowFailed("nothing to show");

        Assert.Equal(["error"], outcome);
        // The failed load leaves no video id, which is why the show call below is recorded with
        // nothing after its space.
        Assert.Equal(string.Empty, manager.VideoResponseId);
        Assert.Equal("show ", adverts.Calls[^2]);
        Assert.StartsWith("load ", adverts.Calls[^1], StringComparison.Ordinal);
    }

    private static EngineHost Host(FakeRewardedAdvert adverts, out RewardedAdManager manager)
    {
        var host = new EngineHost(new ManualClock(0.25f), new Installer(adverts));
        // A lambda cannot capture an out parameter, so the builder fills this local first. It is
        // copied right after LoadScene, which relies on the scene being built before that call
        // returns.
        RewardedAdManager? made = null;
        host.Scenes.Register(SceneDirector.Connecting, new Builder(ctx => made = ctx.CreateRoot("adverts").AddComponent<RewardedAdManager>()));
        host.Scenes.LoadScene(SceneDirector.Connecting);
        manager = made!;
        return host;
    }

    private sealed class Installer(IRewardedAdvertService adverts) : IApplicationInstaller
    {
        public void InstallBindings(ContainerBuilder builder) => builder.RegisterInstance(adverts).As<IRewardedAdvertService>();
    }

    private sealed class Builder(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public string Name => "adverts";

        public void Build(SceneBuildContext context) => build(context);
    }
}
