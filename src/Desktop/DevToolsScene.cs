using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Text;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Desktop.DevPages;
using Veyloran.Desktop.Launch;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Devtools;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Desktop;

/// <summary>
/// The developers' test scene, opened instead of the game by a test build with
/// <c>--scene dev-tools</c> (headless with <c>--headless</c>, offscreen with <c>--screenshot</c>):
/// the card-action tester on the shipped rules bundle, a bone that follows a moving marker, and
/// the one-particle effect that punches its button when the particle dies. Its sounds are the
/// generated set.
/// </summary>
internal sealed class DevToolsScene : ISceneBuilder
{
    public const int BuildIndex = 90;


    private readonly IDevToolsPage? page;

    private DevToolsScene(IDevToolsPage? page) => this.page = page;

    public string Name => "Developer tools";

    /// <summary>Runs the scene headless for the frames asked for, or in the window.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
#if !DEBUG
        Log.Error("[-] --scene " + LaunchOptions.DevToolsScene + " is only in test builds");
        return 2;
#else
        IDevToolsPage? page;
        try
        {
            page = DevToolsPages.Find(options.Page);
        }
        catch (ArgumentException e)
        {
            Log.Error("[-] " + e.Message);
            return 2;
        }

        return options.Headless ? RunHeadless(page, options.HeadlessFrames) : RunWindow(page, options);
#endif
    }

    public void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = context.CreateRoot("Canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        canvas.AddComponent(new Image { Color = Theme.BackgroundDeep, GradientTo = Theme.Background, GradientAngle = 90 });
        if (page is not null)
        {
            page.Build(context, canvas);
            return;
        }

        var title = Child(canvas, "Title", new Vector2(0.5f, 0.08f), new Vector2(900, 60));
        title.AddComponent(new Label { Text = "ابزارهای آزمایش توسعه‌دهنده", Style = Theme.Centered(Theme.Subtitle) });

        BuildTester(canvas);
        BuildBoneFollower(canvas);
        BuildParticleTool(canvas);
        BuildParticleTuning(canvas);

        var sounds = canvas.CreateChild("Sounds");
        var music = sounds.AddComponent<BackgroundMusic>();
        var clicks = sounds.AddComponent<ButtonSound>();
        sounds.AddComponent(new SoundWiring { music = music, clicks = clicks });
        foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.Node.AddComponent<ButtonSound>();
        }
    }

    private static int RunHeadless(IDevToolsPage? page, int frames) => HeadlessRunner.Run(frames, host =>
    {
        Open(host, page);
        return null;
    });

    private static int RunWindow(IDevToolsPage? page, LaunchOptions options) => WindowRunner.Run(options, host =>
    {
        Open(host, page);
        return null;
    });

    /// <summary>Loads the scene, showing <paramref name="page"/> alone when one is given, on a host whose frames the caller runs.</summary>
    internal static void Open(EngineHost host, IDevToolsPage? page)
    {
        // The pages animate with the shared tweens, which the game's installer would otherwise tick;
        // tweens left by an earlier host of this process would call into objects that are gone.
        TweenEngine.Shared.KillAll();
        host.FrameSystems.Add(TweenEngine.Shared);
        host.Scenes.Register(BuildIndex, new DevToolsScene(page));
        host.Scenes.LoadScene(BuildIndex);
    }

    private static void BuildTester(Node canvas)
    {
        var panel = Panel(canvas, "Card action tester", new Vector2(0.18f, 0.55f));
        var (card, match) = Sample();
        var tester = panel.AddComponent(new CalculateCardActionTester { cardActionData = card, matchData = match });
        var result = Child(panel, "Result", new Vector2(0.5f, 0.55f), new Vector2(340, 200));
        var label = result.AddComponent(new Label { Text = "نتیجه در گزارش نوشته می‌شود", Style = Theme.Caption });
        Heading(panel, "آزمون حرکت کارت");
        AddButton(panel, "اجرا", () =>
        {
            var answer = CalculateCardActionTester.CalculateCardAction(tester.cardActionData, tester.matchData);
            label.Text = answer is null ? "خطا؛ گزارش را ببینید" : "پاسخ: " + answer.Length + " نویسه";
        });
    }

    // A mid-match state grown from the local match's start state shipped beside the bundle.
    private static (string CardAction, string MatchData) Sample()
    {
        var path = Path.Combine(CalculateCardActionTester.ShippedFolder, "gamedata.json");
        try
        {
            var start = File.Exists(path) ? Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path))["localMatchStart"] : null;
            if (start is not null && CalculateCardActionTester.MidMatchSample(start.ToString(Newtonsoft.Json.Formatting.None)) is { } sample)
            {
                return sample;
            }

            Log.Error("[-] The tester has no sample: no local match start in " + path);
        }
        catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException or UnauthorizedAccessException)
        {
            Log.Error("[-] The tester has no sample: " + e.Message);
        }

        return (string.Empty, string.Empty);
    }

    private static void BuildBoneFollower(Node canvas)
    {
        var panel = Panel(canvas, "Bone follower", new Vector2(0.5f, 0.55f));
        Heading(panel, "استخوان دنبال‌کننده");
        var data = new SkeletonBuilder("arm")
            .Bone("root")
            .Bone("upper", "root", 0, 0)
            .Bone("hand", "root", 80, 0)
            .Part("upper", "upper", 80, 16, color: Theme.Secondary, offsetX: 40)
            .Part("hand", "hand", 24, 24, color: Theme.Primary)
            .Build();
        var rigNode = Child(panel, "Rig", new Vector2(0.5f, 0.6f), new Vector2(10, 10));
        var view = rigNode.AddComponent(new SkeletonView { Rig = new SkeletonRig(data, SkeletonSpace.Screen) });
        var marker = Child(panel, "Marker", new Vector2(0.5f, 0.6f), new Vector2(14, 14));
        marker.AddComponent(new Image { Color = Theme.Danger, CornerRadius = 7 });
        marker.AddComponent(new Orbit { radius = 90 });
        rigNode.AddComponent(new BonePositionFollower { skeletonAnimation = view, boneName = "hand", targetObject = marker });
    }

    private static void BuildParticleTool(Node canvas)
    {
        var panel = Panel(canvas, "Particle tool", new Vector2(0.82f, 0.55f));
        Heading(panel, "ذره با پاسخ");
        var emitter = new ParticleEmitter(new ParticleSettings
        {
            Rate = 0,
            Looping = false,
            LifetimeMin = 0.8f,
            LifetimeMax = 0.8f,
            SizeMin = 18,
            SizeMax = 18,
            ColorOverLife = ColorGradient.Fade(Theme.Primary, new Rgba(255, 255, 255, 0)),
        });
        var particles = Child(panel, "Particles", new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        var view = particles.AddComponent(new ParticleView { Emitter = emitter, PlayOnEnable = false });
        var target = Child(panel, "Target", new Vector2(0.5f, 0.2f), new Vector2(20, 20));
        var effect = particles.AddComponent(new PS_EmitOneWithCallback { ps = view, target = target });
        var button = AddButton(panel, "پرتاب", () => { });
        var helper = button.AddComponent(new TestHelper { dlk = effect });
        button.GetComponent<Button>()!.Clicked += helper.A;
        emitter.Position = particles.Position;
    }

    // The rage burst, sent over and over from the strip's left end to its right end while the scene runs.
    private static void BuildParticleTuning(Node canvas)
    {
        var strip = Child(canvas, "Particle tuning", new Vector2(0.5f, 0.92f), new Vector2(1100, 120));
        strip.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusSmall });
        var origin = Child(strip, "Origin", new Vector2(0.1f, 0.5f), new Vector2(16, 16));
        origin.AddComponent(new Image { Color = Theme.Secondary, CornerRadius = 8 });
        var target = Child(strip, "Target", new Vector2(0.9f, 0.5f), new Vector2(16, 16));
        target.AddComponent(new Image { Color = Theme.Danger, CornerRadius = 8 });
        var particles = strip.AddComponent(new ExplodeThenGatherParticles { particlePrefab = BattleRageParts.ParticleTemplate() });
        var tester = strip.AddComponent(new ParticleTester { particleSystemController = particles, originTransform = origin, targetTransform = target });
        AddButton(strip, "انفجار", tester.TestParticles, new Vector2(0.5f, 0.5f));
    }

    private static Node Panel(Node canvas, string name, Vector2 anchor)
    {
        var panel = Child(canvas, name, anchor, new Vector2(380, 500));
        panel.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusSmall });
        return panel;
    }

    private static void Heading(Node panel, string text)
    {
        var heading = Child(panel, "Heading", new Vector2(0.5f, 0.08f), new Vector2(340, 40));
        heading.AddComponent(new Label { Text = text, Style = Theme.Centered(Theme.Body) });
    }

    private static Node AddButton(Node panel, string text, Action onClick, Vector2? anchor = null)
    {
        var node = Child(panel, "Button", anchor ?? new Vector2(0.5f, 0.9f), new Vector2(160, 48));
        node.AddComponent(new Image { Color = Theme.Primary, CornerRadius = Theme.RadiusSmall });
        var button = node.AddComponent<Button>();
        button.Clicked += onClick;
        var caption = Child(node, "Caption", new Vector2(0.5f, 0.5f), new Vector2(160, 48));
        caption.AddComponent(new Label { Text = text, Style = Theme.Centered(Theme.Body with { Vertical = VerticalAlignment.Middle }) });
        return node;
    }

    internal static Node Child(Node parent, string name, Vector2 anchor, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().Place(anchor, size, default, new Vector2(0.5f, 0.5f));
        return node;
    }

    /// <summary>Gives the scene's music and click player their sources, then starts the scene's tune.</summary>
    private sealed class SoundWiring : Component
    {
        public BackgroundMusic? music;
        public ButtonSound? clicks;

        public void Construct(Func<IAudioSource>? createSource = null)
        {
            if (createSource is null || music is null || clicks is null)
            {
                return;
            }

            var track = createSource();
            track.Clip = SoundClips.MusicIntro;
            track.Loop = true;
            track.Volume = 0.5f;
            music.audios.Add(track);
            clicks.soundPacks.Add(new SoundPack { audioSource = createSource(), randomClip = [SoundClips.ButtonClick, SoundClips.ButtonClickSoft] });
        }

        protected override void OnStart()
        {
            music?.Play(0);
        }
    }

    /// <summary>Moves its object round a circle about where it started, so the bone has something to follow.</summary>
    private sealed class Orbit : Component
    {
        public float radius = 80;
        private Vector2 centre;
        private float angle;

        protected override void OnStart() => centre = Rect!.AnchoredPosition;

        protected override void OnUpdate()
        {
            angle += Clock.DeltaTime;
            Rect!.AnchoredPosition = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
    }
}
