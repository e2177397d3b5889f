using Autofac;
using Veyloran.Engine.Assets;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Game.App;
using Veyloran.Game.App.Scenes;

namespace Veyloran.Game.Tests.App;

public sealed class IntroSceneTests
{
    [Theory]
    [InlineData(1.0, 3.0)]
    [InlineData(3.0, 1.0)]
    public void The_intro_asks_for_the_connecting_scene_once_after_the_slower_of_animation_and_catalogue(double animationSeconds, double catalogueSeconds)
    {
        var clock = new ManualClock(0.1f);
        var assets = new AssetRegistry();
        var catalogue = new TaskCompletionSource<object>();
        assets.RegisterAsync<object>(VisualCatalogue.AddressKey, _ => catalogue.Task);
        using var host = new EngineHost(clock, new Installer(assets));
        host.Context.Install();
        var connecting = new List<long>();
        host.Scenes.Register(SceneDirector.Intro, new IntroSceneBuilder { AnimationSeconds = (float)animationSeconds });
        host.Scenes.Register(SceneDirector.Connecting, new Empty());
        host.Scenes.SceneLoaded += s =>
        {
            if (s.BuildIndex == SceneDirector.Connecting)
            {
                connecting.Add(host.Clock.FrameCount);
            }
        };
        host.Scenes.LoadScene(SceneDirector.Intro);

        host.RunUntil(() => host.Clock.Time >= catalogueSeconds, 1000);
        var loadedAt = host.Clock.Time;
        catalogue.SetResult(new object());

        // The load finishes on a pool thread and posts back to the main thread; no frame passes meanwhile.
        var intro = host.Scenes.ActiveScene!.FindComponent<IntroSceneController>()!;
        Assert.True(SpinWait.SpinUntil(() => host.Context.PendingCount > 0 || intro.visualDataLoaded, TimeSpan.FromSeconds(10)));
        host.RunFrames(40);

        var expected = Math.Max(animationSeconds, loadedAt);
        Assert.Single(connecting);
        Assert.InRange(host.Clock.Time, expected, 1000);
        Assert.True(VisualCatalogue.IsBound(host.Application));
        Assert.True(host.Application.IsBound<object>());
    }

    [Fact]
    public void The_badges_stand_apart_and_the_title_card_stays_long_enough_to_read()
    {
        var clock = new ManualClock(1f / 60);
        var assets = new AssetRegistry();
        assets.RegisterAsync<object>(VisualCatalogue.AddressKey, _ => Task.FromResult(new object()));
        using var host = new EngineHost(clock, new Installer(assets));
        host.Context.Install();
        host.Scenes.Register(SceneDirector.Intro, new IntroSceneBuilder());
        host.Scenes.Register(SceneDirector.Connecting, new Empty());
        double? connectingAt = null;
        host.Scenes.SceneLoaded += s => connectingAt ??= s.BuildIndex == SceneDirector.Connecting ? host.Clock.Time : null;
        host.Scenes.LoadScene(SceneDirector.Intro);
        var intro = host.Scenes.ActiveScene!.FindComponent<IntroSceneController>()!;
        var card = intro.introStaticImage!;

        host.RunUntil(() => card.ActiveSelf, 1000);
        var shownAt = host.Clock.Time;
        var badges = intro.animated.Select(b => b.Rect!.GetWorldCorners()).OrderBy(c => c[0].X).ToArray();
        host.RunUntil(() => connectingAt is not null, 1000);

        Assert.Equal(3, badges.Length);
        for (var i = 1; i < badges.Length; i++)
        {
            var gap = badges[i][0].X - badges[i - 1][1].X;
            Assert.True(gap >= 24, "badges " + (i - 1) + " and " + i + " are " + gap + " apart");
        }

        Assert.InRange(connectingAt!.Value - shownAt, intro.introStaticImageSeconds, 10);
        Assert.True(intro.introStaticImageSeconds >= 1, "the title card shows for " + intro.introStaticImageSeconds + " s");
    }

    private sealed class Installer(IAssetRegistry assets) : IApplicationInstaller
    {
        public void InstallBindings(ContainerBuilder builder) => builder.RegisterInstance(assets).As<IAssetRegistry>();
    }

    private sealed class Empty : ISceneBuilder
    {
        public string Name => "empty";

        public void Build(SceneBuildContext context) => context.CreateRoot("nothing");
    }
}
