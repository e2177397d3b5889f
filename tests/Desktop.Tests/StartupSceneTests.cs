/*
 * Starts the whole desktop program on a throwaway data folder and checks what its scenes and log
 * show on the way from Connecting to the main menu. Each test builds a DesktopLaunch on that
 * folder, pumps frames until a scene or a condition is reached, then reads components or captured
 * log lines. xUnit makes a new instance of the class for each test, so stored state passes only
 * between launches inside the same test.
 */
using System.Numerics;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.App;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Startup;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Desktop.Tests;

/// <summary>The desktop program's start-up as it runs: the splash, the screen, the names of a first launch, a scene that cannot load.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class StartupSceneTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_splash_follows_the_window_and_a_first_launch_shows_the_persian_hero_names()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.Connecting);
        var splash = launch.Scene.FindComponent<SplashScreenImage>(includeInactive: true)!;
        Node[] backgrounds = [splash.tablet!, splash.phoneNormall!, splash.phoneWide!];
        // Each size is paired with the index of the one background it should show: 2400/1080 is
        // about 2.2 and takes the wide phone (2), 1024/768 is about 1.3 and takes the tablet (0),
        // 1920/1080 is about 1.8 and takes the normal phone (1).
        foreach (var (size, shown) in new[] { (new Vector2(2400, 1080), 2), (new Vector2(1024, 768), 0), (new Vector2(1920, 1080), 1) })
        {
            launch.Host.Screen.Size = size;
            launch.Host.RunFrame();
            // Comparing all three flags also catches a background left on from the size before.
            Assert.Equal([.. backgrounds.Select((_, i) => i == shown)], backgrounds.Select(b => b.ActiveSelf));
        }

        Assert.True(launch.Host.Screen.NeverSleep);

        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrame();
        var header = launch.Scene.FindComponent<MiniProfileApplier>()!;
        Assert.Equal(MultiplayerManager.profile.displayName ?? string.Empty, header.displayName!.nameText!.Text);
        var deck = MultiplayerManager.deck.characterNames!;
        Assert.NotEmpty(deck);
        // A result equal to its key would mean that the raw key is shown instead of a name.
        Assert.All(deck, hero => Assert.NotEqual(hero, CharactersDescription.GetByKey(hero)));
        Assert.Equal("فرمانده کلمور", CharactersDescription.GetByKey(Keys.CommanderKelmor));
    }

    [Fact]
    public void The_sign_in_begun_by_the_intro_is_the_one_the_start_up_uses_for_a_new_guest_and_for_a_stored_session()
    {
        // The order matters: the first pass starts on an empty folder as a new guest, and the
        // session it leaves there is what the second pass finds.
        foreach (var stored in new[] { false, true })
        {
            using var log = new CaptureLogSink();
            // The inner scope ends the launch before the log is read and before the next pass
            // opens the same folder.
            using (var launch = new DesktopLaunch(folder.Path))
            {
                launch.PumpToScene(SceneDirector.MainMenu);
            }

            // Once each: the start-up took what the intro had begun instead of asking again.
            var messages = log.Messages.ToList();
            Assert.Single(messages, m => m == SignInHeadStart.BegunLine);
            Assert.Equal(stored, messages.Contains("Handling Stored Session..."));
            Assert.Equal(stored ? 0 : 1, messages.Count(m => m.StartsWith("[+] Successfully authenticated with deviceId , userId", StringComparison.Ordinal)));
            Assert.Single(messages, m => m.StartsWith("[+] Connected to server.", StringComparison.Ordinal));
            // A missing Connecting line gives -1 and fails here too, since the begun line was
            // already found and its index is at least 0.
            Assert.True(messages.IndexOf(SignInHeadStart.BegunLine) < messages.FindIndex(m => m.StartsWith("Scene loaded: Connecting", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_main_menu_that_cannot_be_loaded_shows_the_disconnection_pop_up()
    {
        using var launch = new DesktopLaunch(folder.Path);
        // The faulty builder has to take the menu's place before any frame is pumped, or the real
        // menu could load first.
        launch.Host.Scenes.Register(SceneDirector.MainMenu, new FaultyScene());
        using var log = new CaptureLogSink();

        Assert.True(launch.Pump(() => launch.Host.Scenes.ActiveScene?.FindComponent<CustomPopUpController>() is { } popups
            && popups.pool.Any(p => p.isActive && p.title!.Text == DefaultPopups.GotDisconectedPopup(null).title)), "no disconnection pop-up");

        // The menu's build threw, so the scene before it is still the active one.
        Assert.Equal(SceneDirector.Connecting, launch.Host.Scenes.ActiveBuildIndex);
        Assert.Contains(log.Messages, m => m.StartsWith("Error during data fetching: ", StringComparison.Ordinal));
    }

    private sealed class FaultyScene : ISceneBuilder
    {
        public string Name => "Faulty main menu";

        public void Build(SceneBuildContext context) => throw new InvalidOperationException("no menu today");
    }
}
