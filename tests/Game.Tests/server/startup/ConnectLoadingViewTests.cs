/*
 * Checks the loading bar of ConnectLoadingView and the choice of background in SplashScreenImage.
 * The View helper builds the bar in a registered scene and hands it the test's tween engine; the
 * tests then call SetData, run frames until the movement has ended, and read the image's progress
 * and the status text. The splash test needs no host and looks only at which node is active.
 */
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Server.Startup;

namespace Veyloran.Game.Tests.Server.Startup;

public sealed class ConnectLoadingViewTests
{
    [Theory]
    [InlineData(0.65f, 0.65f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_bar_settles_on_the_asked_position_clamped_to_the_bar(float asked, float shown)
    {
        var tweens = new TweenEngine();
        using var host = new EngineHost(new ManualClock(0.05f));
        // The tweens advance only as a frame system of the host; without this the bar would never
        // move.
        host.FrameSystems.Add(tweens);
        var view = View(host, tweens, out var bar);
        view.SetData(0.2f, "در حال بارگذاری");
        // An empty text leaves the earlier status standing, while the position is still taken: 1.7
        // ends at 1, and both -0.3 and NaN end at 0.
        view.SetData(asked, string.Empty);
        host.RunFrames(30);

        Assert.Equal(shown, bar.GetFloat(Image.ProgressProperty), 3);
        Assert.Equal("در حال بارگذاری", view.StatusText);
    }

    [Fact]
    public void A_newer_position_cuts_the_running_movement_short()
    {
        var tweens = new TweenEngine();
        using var host = new EngineHost(new ManualClock(0.05f));
        host.FrameSystems.Add(tweens);
        var view = View(host, tweens, out var bar);
        view.SetData(1f, "یک");
        // Two frames are 0.1 seconds, so the first movement is still under way. Were it left
        // running, it could pull the bar on towards 1.
        host.RunFrames(2);
        view.SetData(0.3f, "دو");
        host.RunFrames(30);

        Assert.Equal(0.3f, bar.GetFloat(Image.ProgressProperty), 3);
        Assert.Equal("دو", view.StatusText);
    }

    [Theory]
    [InlineData(1.33f, "tablet")]
    [InlineData(1.6f, "phone")]
    [InlineData(1.78f, "phone")]
    [InlineData(1.9f, "wide")]
    [InlineData(2.2f, "wide")]
    public void The_splash_shows_the_one_background_of_the_screen_shape(float ratio, string expected)
    {
        // The cases place the limits: tablet gives way to phone somewhere between 1.33 and 1.6,
        // and phone to wide between 1.78 and 1.9.
        var splash = new SplashScreenImage { tablet = new Node("tablet"), phoneNormall = new Node("phone"), phoneWide = new Node("wide") };
        splash.Apply(ratio);

        Assert.Equal([expected], new[] { splash.tablet, splash.phoneNormall, splash.phoneWide }.Where(n => n.ActiveSelf).Select(n => n.Name));
    }

    private static ConnectLoadingView View(EngineHost host, TweenEngine tweens, out Image bar)
    {
        // Locals are needed because a lambda may not capture an out parameter. LoadScene runs the
        // builder before it returns, so both are set when they are read below.
        ConnectLoadingView? made = null;
        Image? image = null;
        host.Scenes.Register(SceneDirector.Connecting, new Builder(ctx =>
        {
            var root = ctx.CreateRoot("bar");
            image = root.AddComponent(new Image());
            var text = root.AddComponent(new Label { Style = TextStyle.Default });
            made = root.AddComponent(new ConnectLoadingView { image = image, text = text });
        }));
        host.Scenes.LoadScene(SceneDirector.Connecting);
        made!.Construct(tweens);
        bar = image!;
        return made;
    }

    private sealed class Builder(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public string Name => "bar";

        public void Build(SceneBuildContext context) => build(context);
    }
}
