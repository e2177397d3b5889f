/*
 * Checks the assembled desktop program from outside: tests start it through DesktopLaunch, pump
 * frames until the main menu is up, then compare the scene, the scope's services, the started
 * sounds and the files on disk with what they expect. Much of what they touch is static
 * (MultiplayerManager, InventoryWarningsHelper, TutorialManager, ButtonSound.instance,
 * Panel_Item.items), so it is filled only once a launch has reached the menu. Nothing moves
 * between frames by itself: fades, effects and row filling advance when RunFrames or PumpToScene
 * is called, so the order of those calls and the assertions matters.
 */
using System.Numerics;
using Autofac;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Audio;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.Storage;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Core;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Curves;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;
using Veyloran.Game.Ui.Scroller;
using Veyloran.Game.Ui.Sequences;
using Veyloran.Game.Ui.Sound;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Desktop.Tests;

/// <summary>The desktop program composed as it runs, started twice over one data folder, reaching the main menu against its embedded server.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class CompositionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests do not share this folder;
    /// only the launches inside one test do.
    /// </summary>
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_launch_keeps_the_first_ones_device_flags_badges_and_analytics()
    {
        // Declared outside the launch blocks because both values are compared after the programs
        // have been disposed.
        string starter;
        string[] secrets;
        // The block form of using disposes the first program before the second one opens the same
        // folder.
        using (var first = new DesktopLaunch(folder.Path))
        {
            first.PumpToScene(SceneDirector.MainMenu);
            first.Host.RunFrames(3);
            var session = GameApplication.Link(first.Host)!.Session!;
            secrets = [session.AuthToken, session.RefreshToken, Veyloran.Game.Core.Data.Settings.Preferences.Current.GetString(Keys.AuthAsGuestDefaultKey)];

            // A hero of the starting collection marked new again, as a later unlock of it would.
            starter = MultiplayerManager.inventory.GetCharactersItem()[0].characterName!;
            // The default of -1 tells a missing key from a stored 0, so this passes only if the
            // first start really wrote 0 for the starting hero.
            Assert.Equal(0, InventoryWarningsHelper.Preferences.GetInt(Keys.NewCharacterPrefix + starter, -1));
            InventoryWarningsHelper.Preferences.SetInt(Keys.NewCharacterPrefix + starter, 1);
            TutorialManager.GroupTurn = 2;
            Assert.True(AnalyticsLogic.GameAnalyticsInitialized);
        }

        using (var second = new DesktopLaunch(folder.Path))
        {
            second.PumpToScene(SceneDirector.MainMenu);
            second.Host.RunFrames(3);
            // Depends on the 1 stored by the first launch. Had the second start marked the
            // starting collection as seen again, the flag would be back at 0 and the stored check
            // further down would fail too.
            Assert.True(InventoryWarningsHelper.AnyNewItemWarningExist(MultiplayerManager.inventory.GetCharactersItem()));

            // A restart in place makes every service anew; the flags follow the new run's store.
            second.Host.Restart();
            second.PumpToScene(SceneDirector.MainMenu);
            // Resolved only after the restart, since a store taken earlier would belong to the
            // previous scope. Assert.Same then compares references: a static holder still pointing
            // at the old store fails even when its values are equal.
            var store = second.Host.Application.Scope.Resolve<IPreferenceStore>();
            Assert.All(new[] { InventoryWarningsHelper.Preferences, TutorialManager.Preferences, Veyloran.Game.Core.Data.Settings.Preferences.Current }, p => Assert.Same(store, p));
            Assert.Equal(2, TutorialManager.GroupTurn);
            Assert.NotNull(ButtonSound.instance);
        }

        // A new store object read after both launches are disposed, so the checks below see what
        // reached the disk and not values held in memory.
        var stored = new JsonPreferenceStore(DataFolder.Combine(JsonPreferenceStore.FileName));
        Assert.Equal(1, stored.GetInt(EventAnalyticsActivator.FirstLaunchKey));
        Assert.Equal(1, stored.GetInt(Keys.SetWarningForDefaultInventory));
        Assert.Equal(1, stored.GetInt(Keys.NewCharacterPrefix + starter));
        Assert.Equal(1, stored.GetInt("able to send pass arena report"));
        Assert.Equal(2, stored.GetInt(TutorialManager.GroupTurnKey));

        var text = File.ReadAllText(DataFolder.Combine(JsonLinesAnalyticsSink.FileName));
        // The file holds one JSON object per line; dropping empty entries removes the piece after
        // a final line break, which JObject.Parse would throw on.
        var events = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(JObject.Parse).ToList();
        // The menu was reached three times, by two launches and one restart, yet exactly one such
        // event must be on file; none or two both fail.
        Assert.Single(events, e => (string?)e["kind"] == "event" && (string?)e["name"] == "ReachArena");
        // Searches the raw text instead of the parsed events, so a token in any field would be
        // found.
        Assert.All(secrets, s => Assert.DoesNotContain(s, text, StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_plays_its_music_clicks_toasts_and_hero_through_the_sound_output()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var scope = launch.Scene.Scope!;
        var music = scope.Resolve<MusicPlayer>();
        Assert.Equal(SoundClips.MusicMenu, music.Current);
        // Checked before any further frames run, while the fade is still under way; the 30 frames
        // below bring the incoming weight to 1.
        Assert.True(music.IsFading);
        launch.Host.RunFrames(30);
        Assert.Equal(1f, music.IncomingWeight);
        Assert.Contains(launch.Audio.Started, v => v.Clip == SoundClips.MusicMenu.Name && v.Loop && v.IsPlaying && v.Gain > 0);
        Assert.DoesNotContain(launch.Audio.Started, v => v.Clip == SoundClips.MusicIntro.Name && v.IsPlaying);

        var mixer = scope.Resolve<AudioMixer>();
        Assert.Same(mixer, scope.Resolve<IAudioListener>());
        // Halves one group only. The notice and the click must then start at gain 0.5, while the
        // hero's sound at the end of the test must still start at 1.
        mixer.SetGroupVolume(AudioGroup.Interface, 0.5f);
        launch.Scene.FindComponent<MiniNoticeController>()!.ShowNotice("خوش آمدید", MiniNoticeType.Info);
        ButtonSound.instance!.Play(0);
        // Single also requires that the clip was started exactly once since launch, so an extra
        // notice or click earlier in the test would break these two lines.
        Assert.Equal(0.5f, launch.Audio.Started.Single(v => v.Clip == SoundClips.NoticeInfo.Name).Gain, 3);
        Assert.Equal(0.5f, launch.Audio.Started.Single(v => v.Clip == SoundClips.ButtonClick.Name).Gain, 3);

        var confirmed = false;
        scope.Resolve<ICustomPopUpManager>().ShowPopUp(new PopupSetting { title = "پیام", submitText = "تایید", submit = () => confirmed = true });
        launch.Host.RunFrames(2);
        launch.Scene.FindComponent<CustomPopUp>()!.sobmitBtn!.GetComponent<Button>()!.Click();
        // No frame runs between the click and this check, so the submit callback has to run inside
        // Click itself.
        Assert.True(confirmed);
        Assert.Contains(launch.Audio.Started, v => v.Clip == SoundClips.ButtonConfirm.Name);

        var catalogue = scope.Resolve<CommonVisualDataSO>();
        var template = catalogue.GetVisualCharacterModel(MultiplayerManager.deck.characterNames![0])!;
        var hero = Injector.Instantiate(template.Node, launch.Scene.FindComponent<MainMenuController>()!.Node).GetComponent<VisualCharacterModel>()!;
        launch.Host.RunFrames(1);
        hero.PlayDieSound();
        Assert.Contains(launch.Audio.Started, v => v.Clip == SoundClips.HeroDie.Name && v.Gain == 1f);
    }

    [Fact]
    public void The_menu_holds_the_toolkit_and_injects_what_it_makes_at_run_time()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(2);
        var scene = launch.Scene;
        var scope = scene.Scope!;

        Assert.Equal(UiPanelItemType.MainPanel, Panel_Item.items.Last().uiPanelItemType);
        Assert.NotNull(scene.FindComponent<LoadingController>(includeInactive: true));
        Assert.NotNull(scene.FindComponent<CustomPopUpController>(includeInactive: true));
        Assert.NotNull(scene.FindComponent<MainMenuController>()?.connectionMonitorController?.panel);
        // Reference equality: the queue must use the scope's own runner, not a second instance.
        Assert.Same(scope.Resolve<Veyloran.Game.Ui.Utils.RoutineRunner>(), scope.Resolve<SequenceQueue>().RoutineRunner);

        // A resource effect is made when first asked for; its landing sound comes from its injection.
        scope.Resolve<IResourceCurveManager>().DoCurve(new ResourceCurveDto { newAmount = 30, sound = SoundClips.ResourceGain, destinationPos = new Vector3(100, 100, 0) });
        launch.Host.RunFrames(20);
        Assert.Contains(launch.Audio.Started, v => v.Clip == SoundClips.ResourceGain.Name);

        // A list made at run time: its rows' images are filled from the files the start-up downloaded.
        var images = new List<OnlineImage>();
        var scroller = MakeList(scene.FindComponent<MainMenuController>()!.Node, images);
        scroller.Init(5, false);
        launch.Host.RunFrames(1);
        // Needed before the next line, because Assert.All passes on an empty list and would hide
        // rows that were never filled.
        Assert.NotEmpty(images);
        Assert.All(images, i => Assert.NotNull(i.uiImage!.Sprite));
    }

    /// <summary>
    /// Builds a viewport, its content and a row template under the given parent, and returns the
    /// scroller not yet initialised; the caller must call Init and run a frame. The images list is
    /// filled later, by the OnFill callback.
    /// </summary>
    private static Scroller MakeList(Node parent, List<OnlineImage> images)
    {
        var viewportNode = parent.CreateChild("list");
        var viewport = viewportNode.AddComponent<RectLayout>();
        viewport.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300));
        var contentNode = viewportNode.CreateChild("content");
        var content = contentNode.AddComponent<RectLayout>();
        // The anchors span x from 0 to 1 but y from 0 to 0, so the content follows the viewport's
        // width while its height is independent of it.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        var template = new Node("row template");
        template.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(300, 50));
        var image = template.AddComponent<Image>();
        template.AddComponent(new OnlineImage { key = Keys.SeasonBackgroundKey, uiImage = image });
        template.SetActive(false);
        var view = viewportNode.AddComponent(new ScrollView { Content = content, Viewport = viewport });
        var scroller = viewportNode.AddComponent(new Scroller
        {
            scrollRect = view,
            rowTemplate = template,
            OnFill = (_, row) =>
            {
                // Runs for each fill, so a row filled twice is listed twice, which does no harm to
                // the caller's check of every entry.
                var online = row.GetComponent<OnlineImage>()!;
                online.RefreshDisplay();
                images.Add(online);
            },
        });
        // The same height for every row, equal to the template's 50; change both together.
        scroller.OnHeight += _ => 50f;
        return scroller;
    }
}
