using System.Numerics;
using Veyloran.Engine.Cameras;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Ui.Sound;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// The battle's camera rig with its controller, the screen effects over the board, the sticker
/// button with its paged panel, mute toggle and the two places where arriving stickers play, and
/// the hidden projectile templates that the ability visuals copy.
/// </summary>
public static class BattleEffectParts
{
    /// <summary>How far the cameras stand in front of the board.</summary>
    public const float CameraDepth = -10f;

    public const int StickersPerPage = 4;

    /// <summary>The cameras' height in their space: the tall-screen view's, so both views look at the board's centre.</summary>
    public const float CameraHeight = 5f;

    /// <summary>The field of view the controller gives a tall screen.</summary>
    public const float TallFieldOfView = 70f;

    /// <summary>The scene's own field of view, kept on a wide screen: a little closer, the board still whole.</summary>
    public const float WideFieldOfView = 62f;

    private const float PageWidth = 430;
    private const float CardSize = 96;
    private const float CardScale = 0.8f;

    /// <summary>How far above its origin a sticker's face is drawn.</summary>
    private const float StickerLift = 50;

    /// <summary>
    /// The rig on the board's camera node: a main camera that sways and an intro camera that drops
    /// onto the board. Both stand in a space scaled so that the tall-screen view (field of view 70 at
    /// (0, 5, -10)) shows the board's half height; the wide view keeps a narrower field from the same spot.
    /// </summary>
    public static CameraController Camera(Node cameraNode, float halfHeight)
    {
        ArgumentNullException.ThrowIfNull(cameraNode);
        cameraNode.AddComponent(new CameraRig { DefaultBlend = new CameraBlend(0.6f) });
        cameraNode.AddComponent<CameraAdjuster>();
        var scale = halfHeight / (MathF.Abs(CameraDepth) * MathF.Tan(TallFieldOfView * MathF.PI / 360f));
        var space = cameraNode.CreateChild("Camera space");
        space.LocalScale = new Vector2(scale);
        space.LocalPosition = new Vector2(0, -CameraHeight * scale);
        var main = Virtual(space, "Main camera", WideFieldOfView);
        main.Node.AddComponent(new CameraNoise { Amplitude = 0.25f, Frequency = 0.3f });
        var intro = Virtual(space, "Intro camera", TallFieldOfView);
        intro.IsEnabled = false;
        return cameraNode.AddComponent(new CameraController { mainVCam = main, introVCam = intro });
    }

    /// <summary>The vignette over the board, under the rest of the heads-up display.</summary>
    public static EffectView Effects(Node canvas)
    {
        var layer = SceneParts.Child(canvas, "Vignette");
        layer.Rect!.Stretch();
        var image = layer.AddComponent(new Image { Sprite = GradientTextures.Vignette(320, 180, Rgba.Black with { A = 235 }), RaycastTarget = false });
        image.Alpha = 0;
        return canvas.AddComponent(new EffectView { vignetteImage = image });
    }

    public static ChatWheelHandler Stickers(Node canvas)
    {
        var root = SceneParts.Child(canvas, "Stickers");
        root.Rect!.Stretch();
        var wheel = root.AddComponent(new ChatWheelHandler { numberOfStickersInGroup = StickersPerPage, deActiveDuration = 3f });
        wheel.myStickerPlace = Place(root, "My sticker", 0.27f);
        wheel.opponentStickerPlace = Place(root, "Opponent sticker", 0.73f);

        var open = SceneParts.Placed(root, "Open stickers", 0.04f, 0.3f, 56, 56);
        var openImage = open.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = 28 });
        SceneParts.Placed(open, "Icon", 0.5f, 0.5f, 32, 32).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Chat, 32, Theme.TextPrimary), RaycastTarget = false });
        wheel.openStickerListBtn = open.AddComponent(new Button { TargetGraphic = openImage });
        wheel.openStickerListBtn.Clicked += wheel.ToggleStickerPanel;
        open.AddComponent<ButtonSound>();

        var panel = SceneParts.Placed(root, "Sticker panel", 0.24f, 0.46f, PageWidth + 80, CardSize + 24);
        panel.AddComponent(new Image { Color = Theme.Surface with { A = 235 }, CornerRadius = Theme.RadiusLarge });
        var viewport = SceneParts.Placed(panel, "Viewport", 0.5f, 0.5f, PageWidth, CardSize + 12);
        viewport.AddComponent<Mask>();
        var strip = SceneParts.Child(viewport, "Pages");
        strip.Rect!.Stretch();
        strip.AddComponent(new HorizontalLayoutGroup { Spacing = 0, CrossAlignment = LayoutAlignment.Center });
        wheel.stickerGroupParent = strip;
        wheel.horizontalPanelSlider = panel.AddComponent(new HorizontalPanelSlider
        {
            group = strip.Rect,
            previousButton = Arrow(panel, "Previous page", 0.96f, IconKind.ArrowRight),
            nextButton = Arrow(panel, "Next page", 0.04f, IconKind.ArrowLeft),
        });

        var mute = SceneParts.Placed(root, "Mute stickers", 0.24f, 0.58f, 230, 40);
        mute.AddComponent(new Image { Color = Theme.Surface with { A = 235 }, CornerRadius = 20 });
        var box = SceneParts.Placed(mute, "Box", 0.88f, 0.5f, 26, 26);
        box.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = 6 });
        var check = SceneParts.Placed(box, "Check", 0.5f, 0.5f, 20, 20).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Check, 20, Theme.Primary), RaycastTarget = false });
        SceneParts.Text(mute, "Label", 0.42f, 0.5f, 170, 36, "بی‌صدا کردن حریف", Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary }));
        wheel.muteStickerBtn = mute.AddComponent(new Toggle { Checkmark = check });
        wheel.muteStickerBtn.ValueChanged += wheel.OnMuteToggleClick;

        var templates = SceneParts.Child(root, "Sticker templates");
        templates.SetActive(false);
        wheel.stickersGroup = Page(templates);
        wheel.visualStickerCard = Card(templates);
        panel.SetActive(false);
        return wheel;
    }

    /// <summary>One template of every projectile kind, hidden on the board for the ability visuals to copy.</summary>
    public static Node Projectiles(Node board)
    {
        var templates = board.CreateChild("Projectile templates");
        templates.SetActive(false);
        ProjectileTemplates.Arrow(templates);
        ProjectileTemplates.Spear(templates);
        ProjectileTemplates.Lob(templates);
        ProjectileTemplates.Ball(templates);
        ProjectileTemplates.Bottle(templates);
        ProjectileTemplates.Thrown(templates);
        ProjectileTemplates.Rock(templates);
        ProjectileTemplates.Hammer(templates);
        ProjectileTemplates.Mace(templates);
        return templates;
    }

    private static VirtualCamera Virtual(Node space, string name, float fov)
    {
        var camera = space.CreateChild(name).AddComponent(new VirtualCamera { FieldOfView = fov, Depth = CameraDepth, Priority = 10 });
        camera.Node.LocalPosition = new Vector2(0, CameraHeight);
        return camera;
    }

    private static Node Place(Node root, string name, float x)
    {
        var holder = SceneParts.Placed(root, name, x, 0.3f, 140, 140);
        holder.AddComponent<StickerShowAnimation>();
        return SceneParts.Placed(holder, "Place", 0.5f, 0.5f + (StickerLift / 140), 120, 120);
    }

    private static Button Arrow(Node panel, string name, float x, IconKind icon)
    {
        var node = SceneParts.Placed(panel, name, x, 0.5f, 30, 30);
        var image = node.AddComponent(new Image { Sprite = IconTextures.Create(icon, 30, Theme.TextPrimary) });
        return node.AddComponent(new Button { TargetGraphic = image });
    }

    private static Node Page(Node templates)
    {
        var page = SceneParts.Child(templates, "Page");
        page.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(PageWidth, CardSize + 12));
        page.AddComponent(new HorizontalLayoutGroup { Spacing = 10, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });
        return page;
    }

    private static VisualStickerCard Card(Node templates)
    {
        var node = SceneParts.Child(templates, "Sticker");
        node.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(CardSize, CardSize));
        var image = node.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        node.AddComponent(new Button { TargetGraphic = image });
        // The sticker's face stands half its height above its origin: the origin goes below the card's middle.
        var model = SceneParts.Placed(node, "Model", 0.5f, 0.5f + (StickerLift * CardScale / CardSize), CardSize, CardSize);
        model.LocalScale = new Vector2(CardScale);
        var cover = SceneParts.Child(node, "Cool-down");
        cover.Rect!.Stretch();
        var fill = cover.AddComponent(new Image { Color = Rgba.Black with { A = 150 }, CornerRadius = Theme.RadiusMedium, FillOrigin = FillOrigin.Radial, RaycastTarget = false });
        cover.SetActive(false);
        return node.AddComponent(new VisualStickerCard { modelParent = model, deActiveObject = fill });
    }
}
