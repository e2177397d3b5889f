/*
 * Assembles the start-up scene: splash backgrounds, title and emblem, loading bar, server chooser,
 * pop-ups, analytics, music and click sounds. Build works on a single stretched canvas, apart from
 * the adverts manager, which gets a root of its own. The pieces are made before whatever refers to
 * them: bar and status text before the loading view, view and chooser before the start-up
 * controller. The two server properties are read while the chooser is built, so they must be set
 * before Build; later changes do not reach an already built scene.
 */
using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Server.Adverts;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Startup;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// Scene 1: the splash (one of three backgrounds by aspect ratio), the loading bar with its Persian
/// status line, the start-up controller, the hidden server chooser of test builds and the pop-ups.
/// </summary>
public sealed class ConnectingSceneBuilder : ISceneBuilder
{
    /// <summary>The online server the chooser offers.</summary>
    public ServerConnectionData? OnlineServer { get; set; }

    /// <summary>The local development server the chooser offers.</summary>
    public ServerConnectionData? LocalServer { get; set; }

    /// <summary>Real seconds a rejoin waits for the server's answer.</summary>
    public float RejoinTimeoutSeconds { get; init; } = 15f;

    public string Name => "Connecting";

    /// <summary>
    /// Runs again on each load of the scene, so whatever it creates must not assume that it is the
    /// first time.
    /// </summary>
    public void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.AddInstaller(new ConnectingSceneInstaller(context.Application));
        var canvas = context.CreateRoot("Canvas");
        // Children are placed by fractions of the canvas, so it has to fill the screen first.
        canvas.AddComponent<RectLayout>().Stretch();
        canvas.AddComponent<SettingApplier>();
        canvas.AddComponent<GlobalVariable>();

        // Kept across scene loads once started; a restart destroys it and this scene makes it anew.
        context.CreateRoot("Rewarded adverts").AddComponent<RewardedAdManager>();

        // All three backgrounds are created full size and left active; the component holds them so
        // that it can keep the one that suits the screen. They are added before the title and the
        // bar, which have to appear on top.
        var splash = canvas.AddComponent(new SplashScreenImage());
        splash.tablet = Background(canvas, "Tablet", Theme.BackgroundDeep, Theme.Surface);
        splash.phoneNormall = Background(canvas, "Phone", Theme.BackgroundDeep, Theme.Background);
        splash.phoneWide = Background(canvas, "Phone wide", Theme.Background, Theme.BackgroundDeep);

        SceneParts.Text(canvas, "Title", 0.5f, 0.22f, 1000, 110, "Veyloran", Theme.Display with { Size = 84, RightToLeft = false, Vertical = VerticalAlignment.Middle });
        var emblem = SceneParts.Placed(canvas, "Emblem", 0.5f, 0.47f, 150, 150);
        // A radius of 75 is half of the 150 side, which makes the emblem's plate a circle.
        emblem.AddComponent(new Image { Color = Theme.Surface, CornerRadius = 75 });
        var icon = SceneParts.Placed(emblem, "Icon", 0.5f, 0.5f, 90, 90);
        icon.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Sword, 90, Theme.Primary) });

        var bar = SceneParts.Bar(canvas, "Loading bar", 0.5f, 0.76f, 640, 18);
        var status = SceneParts.Text(canvas, "Status", 0.5f, 0.83f, 900, 44, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.TextSecondary, Wrap = false }));
        var view = canvas.AddComponent(new ConnectLoadingView { image = bar, text = status });

        var chooser = Chooser(canvas);
        // The controller receives the chooser's node, not its component, and that node is inactive
        // at this point, so the chooser stays out of sight unless it is switched on.
        var auth = canvas.AddComponent(new AuthController
        {
            connectLoadingView = view,
            customConnect = chooser.Node,
            rejoinTimeoutSeconds = RejoinTimeoutSeconds,
        });
        _ = auth;
        PopupScreens.CreateController(canvas);
        canvas.AddComponent<AnalyticsInitializer>();
        SceneToolkit.Music(context.Scene, SceneDirector.Connecting);

        // Every restart starts here, after the restart destroyed the click player of the intro.
        SceneToolkit.ClickPlayer(context.Scene);
        // Must stay last: it computes the layout of everything under the canvas, and nodes added
        // afterwards would miss this pass.
        LayoutRebuilder.ForceRebuild(canvas);
    }

    /// <summary>
    /// Returns the node rather than the image, because the splash component keeps whole background
    /// nodes.
    /// </summary>
    private static Node Background(Node canvas, string name, Engine.Drawing.Rgba from, Engine.Drawing.Rgba to)
    {
        var node = SceneParts.Child(canvas, name);
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = from, GradientTo = to, GradientAngle = 90 });
        return node;
    }

    private CustomConnect Chooser(Node canvas)
    {
        var panel = SceneParts.Placed(canvas, "Server chooser", 0.5f, 0.5f, 720, 460);
        panel.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        // Without a local server the local choice falls back to the online one, so both buttons
        // then lead to the same server. If neither property is set, both entries are null.
        var chooser = panel.AddComponent(new CustomConnect { serverData = OnlineServer, localData = LocalServer ?? OnlineServer });
        SceneParts.Text(panel, "Title", 0.5f, 0.1f, 680, 50, "انتخاب سرور", Theme.Centered(Theme.Title with { Size = 32 }));
        chooser.showServerName = SceneParts.Text(panel, "Server", 0.5f, 0.22f, 680, 40, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.TextSecondary, RightToLeft = false }));

        var field = SceneParts.Placed(panel, "Identity", 0.5f, 0.37f, 560, 56);
        field.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var hint = SceneParts.Text(field, "Hint", 0.5f, 0.5f, 540, 50, "نام هویت یا شناسه‌ی دستگاه", Theme.Body with { Color = Theme.TextSecondary, Vertical = VerticalAlignment.Middle });
        var typed = SceneParts.Text(field, "Text", 0.5f, 0.5f, 540, 50, string.Empty, Theme.Body with { Vertical = VerticalAlignment.Middle });
        // Hint and typed text lie on the same rectangle, and the field needs both to exist before
        // it is created. The hint offers an identity name or a device id.
        chooser.saveKeyField = field.AddComponent(new InputField { Placeholder = hint, TextComponent = typed });

        var toggleNode = SceneParts.Placed(panel, "Device id", 0.5f, 0.52f, 560, 44);
        var box = SceneParts.Placed(toggleNode, "Box", 0.95f, 0.5f, 36, 36);
        // The box image itself serves as the check mark; there is no separate tick inside it.
        var check = box.AddComponent(new Image { Color = Theme.Outline, CornerRadius = Theme.RadiusSmall });
        chooser.deviceIdToggle = toggleNode.AddComponent(new Toggle { Checkmark = check });
        SceneParts.Text(toggleNode, "Label", 0.42f, 0.5f, 480, 40, "شناسه‌ی دستگاه", Theme.Body);

        // The three buttons are centred at 576, 360 and 144 of the 720 wide panel and are 200
        // wide, so 16 units remain between neighbours; a fourth would not fit in this row.
        SceneParts.Button(panel, "Online", "سرور اصلی", 0.8f, 0.7f, 200, 56, chooser.SelectServer, Theme.Secondary);
        SceneParts.Button(panel, "Local", "سرور محلی", 0.5f, 0.7f, 200, 56, chooser.SelectLocal, Theme.Secondary);
        SceneParts.Button(panel, "Clear", "پاک کردن", 0.2f, 0.7f, 200, 56, chooser.ClearPlayerPrefs, Theme.Danger);
        SceneParts.Button(panel, "Connect", "ورود", 0.65f, 0.87f, 260, 60, chooser.Connect);
        SceneParts.Button(panel, "Default", "ورود پیش‌فرض", 0.35f, 0.87f, 260, 60, chooser.ConnectDefault);
        // Hidden only after its parts are wired, so activating the node is enough to show a
        // complete chooser.
        panel.SetActive(false);
        return chooser;
    }
}
