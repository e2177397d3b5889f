/*
 * Tests when the intro scene hands over to the connecting scene, and how its badges and title card
 * look meanwhile. A manual clock sets the pace, while the test decides when the visual catalogue
 * and the server start are done. Both reach the intro through the container that the nested
 * installer fills. The catalogue load finishes on a pool thread, so the tests wait for it in real
 * time without running a frame. The SceneLoaded event records the clock time of the handover.
 */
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
    [InlineData(1.0, 3.0, 0.0, 3.0)]
    [InlineData(3.0, 1.0, 0.0, 3.0)]
    [InlineData(0.6, 0.2, 0.1, 0.6)]
    [InlineData(0.6, 0.9, 0.1, 0.9)]
    [InlineData(0.6, 0.1, 0.8, 0.8)]
    [InlineData(0.6, 0.1, 5.0, 1.0)]
    [InlineData(0.6, 2.0, 5.0, 2.0)]
    public void The_intro_asks_for_the_connecting_scene_once_when_animation_catalogue_and_server_are_done_waiting_for_the_server_at_most_a_second(double animationSeconds, double catalogueSeconds, double serverSeconds, double expected)
    {
        var clock = new ManualClock(0.1f);
        var assets = new AssetRegistry();
        var catalogue = new TaskCompletionSource<object>();
        var server = new TaskCompletionSource();
        // Hands out a task the test completes itself, so the load stays pending until the chosen
        // time.
        assets.RegisterAsync<object>(VisualCatalogue.AddressKey, _ => catalogue.Task);
        using var host = new EngineHost(clock, new Installer(assets, server.Task));
        // Comes before the scene load, so that work finished on the pool returns through this
        // context, whose pending count is watched below.
        host.Context.Install();
        var connecting = new List<double>();
        host.Scenes.Register(SceneDirector.Intro, new IntroSceneBuilder { AnimationSeconds = (float)animationSeconds });
        host.Scenes.Register(SceneDirector.Connecting, new Empty());
        host.Scenes.SceneLoaded += s =>
        {
            if (s.BuildIndex == SceneDirector.Connecting)
            {
                connecting.Add(host.Clock.Time);
            }
        };
        host.Scenes.LoadScene(SceneDirector.Intro);
        var intro = host.Scenes.ActiveScene!.FindComponent<IntroSceneController>()!;

        // Runs on well past the handover and past the latest server time, 5 seconds, so that a
        // second request would be recorded too.
        while (host.Clock.Time < 8)
        {
            // The small allowance absorbs rounding in the summed 0.1 steps, which could otherwise
            // delay completion by a frame. The IsCompleted check is needed because a second
            // SetResult throws.
            if (!catalogue.Task.IsCompleted && host.Clock.Time >= catalogueSeconds - 0.01)
            {
                catalogue.SetResult(new object());

                // The load finishes on a pool thread and posts back to the main thread; no frame passes meanwhile.
                Assert.True(SpinWait.SpinUntil(() => host.Context.PendingCount > 0 || intro.visualDataLoaded, TimeSpan.FromSeconds(10)));
            }

            if (!server.Task.IsCompleted && host.Clock.Time >= serverSeconds - 0.01)
            {
                server.SetResult();
            }

            host.RunFrame();
        }

        Assert.Single(connecting);
        // The handover may come up to five frames late, but not early.
        Assert.InRange(connecting[0], expected, expected + 0.5);
        Assert.True(VisualCatalogue.IsBound(host.Application));
        // The catalogue in this test is a plain object, so it is bound under that type.
        Assert.True(host.Application.IsBound<object>());
    }

    [Fact]
    public void The_badges_stand_apart_and_the_title_card_shows_from_the_first_frame_to_the_end()
    {
        var clock = new ManualClock(1f / 60);
        var assets = new AssetRegistry();
        assets.RegisterAsync<object>(VisualCatalogue.AddressKey, _ => Task.FromResult(new object()));
        using var host = new EngineHost(clock, new Installer(assets, Task.CompletedTask));
        host.Context.Install();
        host.Scenes.Register(SceneDirector.Intro, new IntroSceneBuilder());
        host.Scenes.Register(SceneDirector.Connecting, new Empty());
        double? connectingAt = null;
        // Keeps the first connecting load: other scenes yield null, which leaves the variable
        // unset for the next event.
        host.Scenes.SceneLoaded += s => connectingAt ??= s.BuildIndex == SceneDirector.Connecting ? host.Clock.Time : null;
        host.Scenes.LoadScene(SceneDirector.Intro);
        var intro = host.Scenes.ActiveScene!.FindComponent<IntroSceneController>()!;
        var card = intro.introStaticImage!;

        host.RunFrame();
        // The duration is measured from the end of the first frame, when the card has had its
        // first chance to show.
        var shownAt = host.Clock.Time;

        // The catalogue is drawn on the pool; it is there before the next frame, as it would be in time in a real second.
        Assert.True(SpinWait.SpinUntil(() => host.Context.PendingCount > 0 || intro.visualDataLoaded, TimeSpan.FromSeconds(10)));
        var hidden = 0;
        // The time limit ends the loop if the handover never comes; reading connectingAt below
        // then throws and fails the test.
        while (connectingAt is null && host.Clock.Time < 10)
        {
            // Looks at the card before each frame, so a single hidden frame raises the count.
            hidden += card.ActiveSelf ? 0 : 1;
            host.RunFrame();
        }

        // Sorted by left edge, so each badge is compared with its neighbour on screen, whatever
        // their order in the list.
        var badges = intro.animated.Select(b => b.Rect!.GetWorldCorners()).OrderBy(c => c[0].X).ToArray();
        Assert.Equal(3, badges.Length);
        for (var i = 1; i < badges.Length; i++)
        {
            // Left edge of one badge minus the right edge of the one before; overlapping badges
            // give a negative gap.
            var gap = badges[i][0].X - badges[i - 1][1].X;
            Assert.True(gap >= 24, "badges " + (i - 1) + " and " + i + " are " + gap + " apart");
        }

        Assert.Equal(0, hidden);
        Assert.InRange(connectingAt!.Value - shownAt, intro.introAnimationDuration, intro.introLongestSeconds + 0.2);
        Assert.True(intro.introAnimationDuration >= 0.5, "the title card shows for " + intro.introAnimationDuration + " s");
    }

    /// <summary>
    /// Supplies what the intro resolves: the asset registry and the task of the server start as the
    /// one prerequisite.
    /// </summary>
    private sealed class Installer(IAssetRegistry assets, Task serverStart) : IApplicationInstaller
    {
        public void InstallBindings(ContainerBuilder builder)
        {
            builder.RegisterInstance(assets).As<IAssetRegistry>();
            builder.RegisterInstance(new StartupPrerequisites([serverStart]));
        }
    }

    /// <summary>
    /// A scene with a single bare root, so that reaching it is just an event to be timed.
    /// </summary>
    private sealed class Empty : ISceneBuilder
    {
        public string Name => "empty";

        public void Build(SceneBuildContext context) => context.CreateRoot("nothing");
    }
}
