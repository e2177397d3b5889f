/*
 * Runs the connecting scene inside the whole application, started through StartupHarness, and
 * checks what the player would see there. Each test starts a harness, launches it, and then runs
 * single frames or pumps until a given scene or pop-up arrives. Failures and dropped pop-ups are
 * also checked through captured log messages. The class belongs to a test collection, so its tests
 * do not run in parallel with others of that collection.
 */
using System.Numerics;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Server.Files;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Startup;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Tests.App;

/// <summary>The connecting scene of the real composition: splash, screen settings, downloaded images, a failed load.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ConnectingSceneTests
{
    [Fact]
    public void The_splash_shows_the_one_background_of_the_windows_shape_and_follows_a_resize()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        var splash = run.Host.Scenes.ActiveScene!.FindComponent<SplashScreenImage>(includeInactive: true)!;
        // The order matters: the case list below refers to these backgrounds by index.
        Node[] backgrounds = [splash.tablet!, splash.phoneNormall!, splash.phoneWide!];

        // Width over height decides: 1.33 and 1.25 show the tablet image, 1.78 the normal phone
        // and 2.22 the wide one. Ending on a tablet shape again shows that the choice is made anew
        // after a resize.
        foreach (var (size, shown) in new[] { (new Vector2(1024, 768), 0), (new Vector2(1920, 1080), 1), (new Vector2(2400, 1080), 2), (new Vector2(1280, 1024), 0) })
        {
            run.Host.Screen.Size = size;
            run.Host.RunFrame();

            // Compares all three flags, so a second visible background fails the test as well as a
            // missing one.
            Assert.Equal([.. backgrounds.Select((_, i) => i == shown)], backgrounds.Select(b => b.ActiveSelf));
        }

        Assert.True(run.Host.Screen.NeverSleep);
    }

    [Fact]
    public void Downloaded_season_images_are_redrawn_in_the_scene_once_the_fetch_has_them()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        var node = run.Host.Scenes.ActiveScene!.CreateRoot("Season background");
        var image = node.AddComponent(new Image());
        var online = node.AddComponent(new OnlineImage { key = Keys.SeasonBackgroundKey, uiImage = image });
        // The component is added by hand to a scene that is already built, so the test passes in
        // its dependency itself.
        online.Construct(run.Host.Application.Resolve<IOnlineFileManager>());

        // The image was set up before the download finished; reaching the main menu is the sign
        // that the fetch is over.
        run.PumpToScene(SceneDirector.MainMenu);

        Assert.NotNull(image.Sprite);
    }

    [Fact]
    public void A_main_menu_that_cannot_be_loaded_ends_in_the_disconnection_pop_up()
    {
        using var run = StartupHarness.Start();
        using var log = new CaptureLogSink();
        // The faulty scene has to be registered before the start, so that it is in place when the
        // startup asks for the main menu.
        run.Launch(beforeStart: _ => run.Host.Scenes.Register(SceneDirector.MainMenu, new FaultyScene()));

        var popup = run.PumpToPopup(DefaultPopups.GotDisconectedPopup(null).title!);

        Assert.NotNull(popup.submit);
        // The log has to keep the exception's own text, not just the general prefix.
        Assert.Contains(log.Messages, m => m.StartsWith("Error during data fetching: ", StringComparison.Ordinal) && m.Contains("no menu today", StringComparison.Ordinal));
        // The failed load must leave the connecting scene active.
        Assert.Equal(SceneDirector.Connecting, run.ActiveScene);
    }

    [Fact]
    public void A_pop_up_waiting_in_a_scene_that_unloads_is_dropped_and_never_shown_in_the_next()
    {
        using var run = StartupHarness.Start();
        run.Launch(BuildType.Test);
        var manager = run.Host.Application.Resolve<ICustomPopUpManager>();
        // Detaches the harness's recorder. Removal works with a fresh method group because
        // delegates are equal when target and method are the same.
        manager.OnShowPopUp -= run.Popups.Add;
        // With the controller's node off, nothing in this scene shows the pop-up, so it is left
        // waiting.
        run.Host.Scenes.ActiveScene!.FindComponent<CustomPopUpController>()!.Node.SetActive(false);
        var pressed = false;
        manager.ShowPopUp(new PopupSetting { title = "جا مانده", submitText = "باشه", submit = () => pressed = true });
        // Opened after the pop-up was requested, so it captures messages from the scene change
        // onwards.
        using var log = new CaptureLogSink();

        run.Host.Scenes.LoadScene(SceneDirector.Connecting);
        run.Host.RunFrame();

        var next = run.Host.Scenes.ActiveScene!.FindComponent<CustomPopUpController>()!;
        Assert.DoesNotContain(next.pool, p => p.title!.Text == "جا مانده");
        Assert.Contains(log.Messages, m => m.Contains("dropped", StringComparison.Ordinal) && m.Contains("Connecting", StringComparison.Ordinal));
        // Dropping a pop-up must not run its submit action.
        Assert.False(pressed);

        // The counterpart: a pop-up that waits while its own scene stays loaded is shown as soon
        // as the controller is active again.
        next.Node.SetActive(false);
        manager.ShowPopUp(new PopupSetting { title = "بعدی", submitText = "باشه" });
        next.Node.SetActive(true);
        Assert.Contains(next.pool, p => p.title!.Text == "بعدی");
    }

    /// <summary>
    /// Throws while the scene is being built, which makes the load itself fail.
    /// </summary>
    private sealed class FaultyScene : ISceneBuilder
    {
        public string Name => "Faulty main menu";

        public void Build(SceneBuildContext context) => throw new InvalidOperationException("no menu today");
    }
}
