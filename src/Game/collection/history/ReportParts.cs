using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;

namespace Veyloran.Game.Collection.History;

/// <summary>The pieces the report and moderation screens share: plain-text labels, typing fields and choice lists.</summary>
public static class ReportParts
{
    /// <summary>A label for what players typed: never read as markup, so never a link.</summary>
    public static Label Plain(Node parent, string name, float x, float y, float width, float height, TextStyle style) =>
        SceneParts.Text(parent, name, x, y, width, height, string.Empty, style with { RichText = false });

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
