using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.App.Scenes;

/// <summary>The small pieces the four scenes are built from, in the shared theme.</summary>
internal static class SceneParts
{
    /// <summary>A full-screen canvas root with the theme's background gradient.</summary>
    public static Node Canvas(Node root, Rgba from, Rgba to)
    {
        root.AddComponent<RectLayout>().Stretch();
        root.AddComponent(new Image { Color = from, GradientTo = to, GradientAngle = 90 });
        return root;
    }

    public static Node Child(Node parent, string name)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>();
        return node;
    }

    /// <summary>A child placed by its centre as a fraction of the parent, with a fixed size.</summary>
    public static Node Placed(Node parent, string name, float x, float y, float width, float height)
    {
        var node = Child(parent, name);
        node.Rect!.Place(new Vector2(x, y), new Vector2(width, height));
        return node;
    }

    /// <summary>
    /// A child with a fixed size whose centre stands <paramref name="x"/>, <paramref name="y"/> units (y down)
    /// from the point <paramref name="anchor"/> of the parent: a corner, an edge's middle or the centre.
    /// </summary>
    public static Node Pinned(Node parent, string name, Vector2 anchor, float x, float y, float width, float height)
    {
        var node = Child(parent, name);
        node.Rect!.Place(anchor, new Vector2(width, height), new Vector2(x, y), new Vector2(0.5f, 0.5f));
        return node;
    }

    public static Label Text(Node parent, string name, float x, float y, float width, float height, string text, TextStyle style)
    {
        var node = Placed(parent, name, x, y, width, height);
        return node.AddComponent(new Label { Text = text, Style = style });
    }

    /// <summary>A rounded track with a fill whose progress the returned image draws.</summary>
    public static Image Bar(Node parent, string name, float x, float y, float width, float height)
    {
        var track = Placed(parent, name, x, y, width, height);
        track.AddComponent(new Image { Color = Theme.Surface, CornerRadius = height / 2 });
        track.AddComponent<Mask>();
        var fill = Child(track, "Fill");
        fill.Rect!.Stretch();
        return fill.AddComponent(new Image { Color = Theme.Primary, GradientTo = Theme.PrimaryPressed, GradientAngle = 0, CornerRadius = height / 2 });
    }

    /// <summary>
    /// Makes <paramref name="view"/> a clipped vertical scroll: a content child as wide as the view
    /// that stacks its rows from the top, centred, and grows with them.
    /// </summary>
    public static (Node Content, ScrollView Scroll) VerticalScroll(Node view, string contentName)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.AddComponent(new Image { Color = Theme.Surface with { A = 0 } });
        view.AddComponent<Mask>();
        var content = Child(view, contentName);
        content.Rect!.Place(new Vector2(0.5f, 0), new Vector2(view.Rect!.SizeDelta.X, 100), Vector2.Zero, new Vector2(0.5f, 0));
        // The group itself grows with its rows (a size fitter measures only a label or a grid), so the view has something to scroll.
        content.AddComponent(new VerticalLayoutGroup { Spacing = Theme.SpacingMedium, CrossAlignment = LayoutAlignment.Center, FitContent = true });
        return (content, view.AddComponent(new ScrollView { Content = content.Rect, Vertical = true }));
    }

    /// <summary>A round hero badge with a generated icon and a caption.</summary>
    public static Node Badge(Node parent, string name, IconKind icon, Rgba accent, float x, float y)
    {
        var card = Placed(parent, name, x, y, 180, 200);
        card.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusLarge });
        var disc = Placed(card, "Disc", 0.5f, 0.37f, 110, 110);
        disc.AddComponent(new Image { Color = accent, CornerRadius = 55 });
        var symbol = Placed(disc, "Icon", 0.5f, 0.5f, 64, 64);
        symbol.AddComponent(new Image { Sprite = IconTextures.Create(icon, 64, Theme.TextPrimary) });
        Text(card, "Name", 0.5f, 0.86f, 170, 40, name, Theme.Centered(Theme.Body));
        return card;
    }

    /// <summary>A themed button running <paramref name="onClick"/>.</summary>
    public static Button Button(Node parent, string name, string text, float x, float y, float width, float height, Action onClick, Rgba? fill = null)
    {
        var node = Placed(parent, name, x, y, width, height);
        var image = node.AddComponent(new Image { Color = fill ?? Theme.Primary, CornerRadius = Theme.RadiusMedium });
        var button = node.AddComponent(new Button { TargetGraphic = image });
        button.Clicked += onClick;
        node.AddComponent<ButtonSound>();
        var label = Child(node, "Label");
        label.Rect!.Stretch();
        label.AddComponent(new Label { Text = text, Style = Theme.Centered(Theme.Body with { Color = fill is null ? Theme.TextOnPrimary : Theme.TextPrimary }) });
        return button;
    }
}
