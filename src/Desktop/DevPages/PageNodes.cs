using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>Small builders the developer pages share: a placed child rectangle and a label on one.</summary>
internal static class PageNodes
{
    /// <summary>A child whose centre sits at a fraction of its parent, of a fixed size.</summary>
    public static Node Box(Node parent, string name, Vector2 anchor, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().Place(anchor, size, default, new Vector2(0.5f, 0.5f));
        return node;
    }

    public static Label Text(Node parent, string name, Vector2 anchor, Vector2 size, string text, TextStyle style) =>
        Box(parent, name, anchor, size).AddComponent(new Label { Text = text, Style = style });
}
