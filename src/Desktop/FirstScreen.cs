/*
 * Builds the placeholder picture shown as the intro scene and hands back the callback that draws
 * it. Install registers the builder, loads the scene and returns a closure over one renderer,
 * which the caller runs with a draw list for each frame. Build makes a node tree under a single
 * canvas, using Child for nodes that need a layout rectangle and Badge for the hero cards. After
 * that only IntroProgress changes the picture, through the bar image and percent label it is given
 * here.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop;

/// <summary>
/// Scene 0 until the intro arrives: the game's name, a Persian subtitle, three hero badges in a
/// row, a loading bar that fills and the loading line, all built from the screen components.
/// </summary>
internal sealed class FirstScreen : ISceneBuilder
{
    public string Name => "First screen";

    /// <summary>Registers and loads the screen as scene 0 and returns the drawer that fills a frame's draw list from the loaded scenes.</summary>
    public static Action<DrawList> Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A builder already registered for the intro is kept, so the load below uses that one and
        // a repeated call does not register twice.
        if (!host.Scenes.IsRegistered(SceneDirector.Intro))
        {
            host.Scenes.Register(SceneDirector.Intro, new FirstScreen());
        }

        host.Scenes.LoadScene(SceneDirector.Intro);
        var renderer = new ScreenRenderer();
        // The world is read from the host on each call, so the drawer follows whatever scenes are
        // loaded at that moment.
        return list => renderer.Render(host.World, list);
    }

    public void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = context.CreateRoot("Canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        canvas.AddComponent(new Image { Color = Theme.BackgroundDeep, GradientTo = Theme.Background, GradientAngle = 90 });

        var title = Child(canvas, "Title");
        title.Rect!.Place(new Vector2(0.5f, 0.2f), new Vector2(1000, 110));
        title.AddComponent(new Label { Text = "Veyloran", Style = Theme.Display with { Size = 84, RightToLeft = false, Vertical = VerticalAlignment.Middle } });

        var subtitle = Child(canvas, "Subtitle");
        subtitle.Rect!.Place(new Vector2(0.5f, 0.32f), new Vector2(1000, 50));
        subtitle.AddComponent(new Label { Text = "نبرد کارت‌های قهرمانان، دو نفره و نوبتی", Style = Theme.Centered(Theme.Subtitle with { Color = Theme.TextSecondary }) });

        var heroes = Child(canvas, "Heroes");
        // The width is exactly three 180-wide cards plus the two gaps between them; adding a badge
        // or resizing the cards means changing this sum too.
        heroes.Rect!.Place(new Vector2(0.5f, 0.53f), new Vector2(3 * 180 + 2 * Theme.SpacingLarge, 200));
        heroes.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingLarge });
        Badge(heroes, "شمشیرزن", IconKind.Sword, Theme.Danger);
        Badge(heroes, "نگهبان", IconKind.Shield, Theme.Secondary);
        Badge(heroes, "جادوگر", IconKind.Star, Theme.Primary);

        var track = Child(canvas, "Loading bar");
        track.Rect!.Place(new Vector2(0.5f, 0.78f), new Vector2(600, 16));
        track.AddComponent(new Image { Color = Theme.Surface, CornerRadius = 8 });
        track.AddComponent<Mask>();
        var fill = Child(track, "Fill");
        // The fill covers the whole track and keeps that size; IntroProgress shows the progress by
        // setting a float property on its image.
        fill.Rect!.Stretch();
        var bar = fill.AddComponent(new Image { Color = Theme.Primary, GradientTo = Theme.PrimaryPressed, GradientAngle = 0, CornerRadius = 8 });

        var line = Child(canvas, "Loading line");
        line.Rect!.Place(new Vector2(0.5f, 0.85f), new Vector2(600, 40));
        line.AddComponent(new Label { Text = "در حال بارگذاری بازی…", Style = Theme.Body with { Color = Theme.TextSecondary, Vertical = VerticalAlignment.Middle, Wrap = false } });
        var percent = Child(line, "Percent");
        percent.Rect!.Stretch();
        // Created without text: IntroProgress writes it on its first update, because its last
        // shown number starts at -1 and so differs even from 0.
        var percentLabel = percent.AddComponent(new Label { Style = Theme.Body with { Alignment = TextAlignment.Left, Vertical = VerticalAlignment.Middle, Wrap = false } });

        canvas.AddComponent(new IntroProgress { Bar = bar, Percent = percentLabel });
        // Runs last, when all nodes, sizes and texts are in place; nodes added after it would miss
        // this layout pass.
        LayoutRebuilder.ForceRebuild(canvas);
    }

    /// <summary>
    /// Adds the RectLayout at once, which is what lets callers use Rect with the null-forgiving
    /// operator.
    /// </summary>
    private static Node Child(Node parent, string name)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>();
        return node;
    }

    /// <summary>
    /// Only the card's size is set, as its position comes from the row's HorizontalLayoutGroup;
    /// cards therefore stand in the order of the calls.
    /// </summary>
    private static void Badge(Node row, string name, IconKind icon, Rgba accent)
    {
        var card = Child(row, name);
        card.Rect!.SizeDelta = new Vector2(180, 200);
        card.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusLarge });

        var disc = Child(card, "Disc");
        disc.Rect!.Place(new Vector2(0.5f, 0.37f), new Vector2(110, 110));
        // Half of the 110 side, which makes the square a circle; change both together.
        disc.AddComponent(new Image { Color = accent, CornerRadius = 55 });

        var symbol = Child(disc, "Icon");
        symbol.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64));
        symbol.AddComponent(new Image { Sprite = IconTextures.Create(icon, 64, Theme.TextPrimary) });

        var caption = Child(card, "Name");
        caption.Rect!.Place(new Vector2(0.5f, 0.86f), new Vector2(170, 40));
        caption.AddComponent(new Label { Text = name, Style = Theme.Centered(Theme.Body) });
    }
}
