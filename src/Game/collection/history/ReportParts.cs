using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.History;

/// <summary>The pieces the report and moderation screens share: plain-text labels, typing fields and choice lists.</summary>
public static class ReportParts
{
    /// <summary>A label for what players typed: never read as markup, so never a link.</summary>
    public static Label Plain(Node parent, string name, float x, float y, float width, float height, TextStyle style) =>
        SceneParts.Text(parent, name, x, y, width, height, string.Empty, style with { RichText = false });

    /// <summary>
    /// A hidden full-screen list panel: the dimmed window of <paramref name="width"/> by
    /// <paramref name="height"/> with its title and close button, and the scrolling content of
    /// <paramref name="scrollWidth"/> (centred <paramref name="scrollX"/> from the middle) that its rows go under.
    /// </summary>
    public static (Node Root, Node Window, Node Content) ListWindow(Node canvas, string name, string title, float width, float height, float scrollWidth, float scrollX = 0)
    {
        var root = ChestParts.FullScreenPanel(canvas, name);
        var window = ChestParts.DimmedWindow(root, 0.52f, width, height, Theme.BackgroundDeep);
        var head = 40f / height;
        SceneParts.Text(window, "Title", 0.5f, head, 600, 54, title, Theme.Centered(Theme.Title));
        SceneParts.Button(window, "Close", "×", 42f / width, head, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);
        var scroll = SceneParts.Pinned(window, "Scroll", new Vector2(0.5f, 0.5f), scrollX, 40, scrollWidth, height - 100);
        var (content, _) = SceneParts.VerticalScroll(scroll, "Rows");
        return (root, window, content);
    }

    /// <summary>A hidden row template of <paramref name="size"/> under <paramref name="root"/>, on its frame; <paramref name="pressable"/> gives it a button.</summary>
    public static (Node Row, Button? Button) RowTemplate(Node root, string name, Vector2 size, bool pressable)
    {
        var row = SceneParts.Child(root, name);
        row.Rect!.Place(new Vector2(0.5f, 0.5f), size);
        row.SetActive(false);
        var frame = row.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        return (row, pressable ? row.AddComponent(new Button { TargetGraphic = frame }) : null);
    }

    /// <summary>A count in a round red badge at <paramref name="x"/> of the row.</summary>
    public static Label CountBadge(Node row, float x)
    {
        SceneParts.Placed(row, "Count badge", x, 0.5f, 80, 46).AddComponent(new Image { Color = Theme.Danger, CornerRadius = Theme.RadiusPill });
        return SceneParts.Text(row, "Count", x, 0.5f, 80, 46, string.Empty, Theme.Centered(Theme.Body with { Bold = true, Wrap = false }));
    }

    public static InputField Field(Node parent, string name, float x, float y, float width, float height, string hint, int limit)
    {
        var node = SceneParts.Placed(parent, name, x, y, width, height);
        node.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var style = Theme.Body with { RichText = false, Vertical = height > 80 ? VerticalAlignment.Top : VerticalAlignment.Middle };
        var placeholder = SceneParts.Text(node, "Hint", 0.5f, 0.5f, width - 24, height - 12, hint, style with { Color = Theme.TextSecondary });
        var typed = SceneParts.Text(node, "Text", 0.5f, 0.5f, width - 24, height - 12, string.Empty, style);
        return node.AddComponent(new InputField { Placeholder = placeholder, TextComponent = typed, CharacterLimit = limit });
    }

    public static Dropdown Choice(Node parent, string name, float x, float y, float width, float height)
    {
        var node = SceneParts.Placed(parent, name, x, y, width, height);
        var frame = node.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var caption = SceneParts.Text(node, "Caption", 0.5f, 0.5f, width - 20, height - 8, string.Empty, Theme.Centered(Theme.Body with { Wrap = false }));
        return node.AddComponent(new Dropdown { Caption = caption, TargetGraphic = frame });
    }
}
