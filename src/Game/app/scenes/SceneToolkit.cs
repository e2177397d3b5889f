using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Curves;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;
using Veyloran.Game.Ui.Sequences;
using Veyloran.Game.Ui.Sound;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.App.Scenes;

/// <summary>The shared screen toolkit as the scenes place it: music, the click player, the main panel, the overlays and the menu's services.</summary>
internal static class SceneToolkit
{
    /// <summary>Volume of every music track.</summary>
    public const float MusicVolume = 0.6f;

    /// <summary>The tracks of every scene's music, in this order.</summary>
    public static readonly AudioClipRef[] Tracks = [SoundClips.MusicIntro, SoundClips.MusicMenu, SoundClips.MusicBattle];

    /// <summary>The scene's music with its cue playing the track of <paramref name="buildIndex"/> when the scene starts.</summary>
    public static BackgroundMusic Music(Scene scene, int buildIndex)
    {
        var node = scene.CreateRoot("Music");

        // The sources only carry each track's clip and volume: the run's music player plays them.
        var music = node.AddComponent(new BackgroundMusic
        {
            audios = [.. Tracks.Select(clip => (IAudioSource)new SilentAudioSource { Clip = clip, Loop = true, Group = AudioGroup.Music, Volume = MusicVolume })],
        });
        node.AddComponent(new MusicCue { music = music, track = Array.IndexOf(Tracks, SoundClips.MusicForScene(buildIndex)) });
        return music;
    }

    /// <summary>The game's one click player (the first that starts registers and outlives its scene): pack 0 click, 1 confirm, 2 back.</summary>
    public static ButtonSound ClickPlayer(Scene scene) =>
        scene.CreateRoot("Click sound").AddComponent(new ButtonSound
        {
            dontDestroyOnLoad = true,
            soundPacks =
            [
                new SoundPack { randomClip = [SoundClips.ButtonClick] },
                new SoundPack { randomClip = [SoundClips.ButtonConfirm] },
                new SoundPack { randomClip = [SoundClips.ButtonBack] },
            ],
        });

    /// <summary>The scene's root screen, the bottom of the back stack; the scene's content goes under it.</summary>
    public static Node MainPanel(Node canvas)
    {
        var main = SceneParts.Child(canvas, "Main panel");
        main.Rect!.Stretch();
        main.AddComponent<AlphaGroup>();
        main.AddComponent<PanelScript>();
        main.AddComponent(new Panel_Item { uiPanelItemType = UiPanelItemType.MainPanel });
        return main;
    }

    /// <summary>Over the scene's content: the pop-ups, the loading overlay, the bad-connection warning (watched here unless the scene watches it itself) and the toasts.</summary>
    public static void Overlays(Node canvas, bool watchConnection = true)
    {
        PopupScreens.CreateController(canvas);
        LoadingScreens.CreateLoading(canvas);
        var monitor = LoadingScreens.CreateBadConnectionWarning(canvas);
        if (watchConnection)
        {
            monitor.Node.AddComponent(new BadConnectionWatch { monitor = monitor });
        }

        MiniNoticeScreens.Create(canvas);
    }

    /// <summary>The main menu's resource effects with their pooled template, and the routine runner on an object of its own, for the menu's installer to bind.</summary>
    public static RoutineRunner MenuServices(SceneBuildContext context, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(context);
        var runner = context.CreateRoot("RoutineRunner").AddComponent<RoutineRunner>();
        var curves = SceneParts.Child(canvas, "Resource curves");
        curves.Rect!.Stretch();
        curves.AddComponent(new ResourceCurveController { visualResourceCurve = ResourceCurveTemplate() });
        return runner;
    }

    private static Node ResourceCurveTemplate()
    {
        var icon = new Node("Icon");
        icon.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(40, 40));
        var image = icon.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Coin, 40, Theme.Primary), RaycastTarget = false });
        icon.AddComponent(new VisualResourceCurveItem { image = image });

        var effect = new Node("Resource curve");
        effect.AddComponent<RectLayout>().Stretch();
        var icons = SceneParts.Child(effect, "Icons");
        icons.Rect!.Stretch();
        var label = SceneParts.Text(effect, "Amount", 0.5f, 0.5f, 200, 50, string.Empty, Theme.Centered(Theme.Subtitle with { Color = Theme.Primary }));
        label.Node.SetActive(false);
        effect.AddComponent(new VisualResourceCurve { resourceCurveObj = icon, objsParent = icons, amountText = label });
        effect.SetActive(false);
        return effect;
    }
}
