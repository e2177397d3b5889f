using System.Numerics;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// Sizes its rectangle to what it holds: a label's text (its one-line width, and the height at
/// the resulting width) or a grid's cells. Each axis fits only when asked. Runs after every
/// frame's updates and through <see cref="LayoutRebuilder"/>.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public bool FitWidth { get; set; } = true;

    public bool FitHeight { get; set; } = true;

    /// <summary>Space added around the content on each side (a chip's margin around its text).</summary>
    public Padding Padding { get; set; }

    public void Rebuild()
    {
        if (Rect is not { } rect)
        {
            return;
        }

        var size = rect.Size;
        var extra = new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        if (Node.GetComponent<Label>() is { } label)
        {
            if (FitWidth)
            {
                size.X = MathF.Ceiling(label.PreferredWidth) + extra.X;
                rect.Size = size;
            }

            if (FitHeight)
            {
                size.Y = MathF.Ceiling(label.PreferredHeight) + extra.Y;
            }
        }
        else if (Node.GetComponent<GridLayoutGroup>() is { } grid)
        {
            var preferred = grid.PreferredSize;
            size = new Vector2(FitWidth ? preferred.X : size.X, FitHeight ? preferred.Y : size.Y);
        }

        if (size != rect.Size)
        {
            rect.Size = size;
        }
    }

    protected override void OnEnabled() => Rebuild();

    protected override void OnLateUpdate() => Rebuild();
}
