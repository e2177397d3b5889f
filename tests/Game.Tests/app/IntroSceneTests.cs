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
