using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// Places the active children of its rectangle in a row or a column, in sibling order from the
/// start, which is the right in a row (screens read right to left) unless <see cref="RightToLeft"/>
/// is off. Rebuilt after every frame's updates (only what changed moves) and at once through
/// <see cref="Rebuild"/> or <see cref="LayoutRebuilder"/>. With <see cref="FitContent"/> the group's
/// own rectangle grows or shrinks along its axis to hold the children (a scroll view's content).
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    private readonly List<RectLayout> items = [];
    private readonly List<float> sizes = [];

    public Padding Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Rows start at the right and columns align to the right (the default).</summary>
    public bool RightToLeft { get; set; } = true;

    /// <summary>Children in reverse sibling order.</summary>
    public bool ReverseArrangement { get; set; }

    /// <summary>Where the children sit along the group's axis when they do not fill it.</summary>
    public LayoutAlignment MainAlignment { get; set; } = LayoutAlignment.Start;

    /// <summary>Where the children sit across the group's axis.</summary>
    public LayoutAlignment CrossAlignment { get; set; } = LayoutAlignment.Start;

    /// <summary>Children take the group's full size across its axis.</summary>
    public bool ControlCrossSize { get; set; }

    /// <summary>Children share the spare space along the axis (equally, or by their flexible weights).</summary>
    public bool ExpandChildren { get; set; }

    /// <summary>The group's own size along its axis follows its children.</summary>
    public bool FitContent { get; set; }

    /// <summary>True for a row (horizontal), false for a column.</summary>
    protected abstract bool IsRow { get; }

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        if (Rect is not { } rect)
        {
            return;
        }

        items.Clear();
        sizes.Clear();
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[ReverseArrangement ? children.Count - 1 - i : i];
            if (!child.ActiveSelf || child.IsDestroyed || child.Rect is not { } r || child.GetComponent<LayoutElement>() is { IgnoreLayout: true })
            {
                continue;
            }

            items.Add(r);
        }

        var main = IsRow ? 0 : 1;
        var padStart = IsRow ? (RightToLeft ? Padding.Right : Padding.Left) : Padding.Top;
        var padEnd = IsRow ? (RightToLeft ? Padding.Left : Padding.Right) : Padding.Bottom;
        var total = padStart + padEnd + (Spacing * Math.Max(0, items.Count - 1));
        var flexible = 0f;
        foreach (var item in items)
        {
            var size = Preferred(item, main);
            sizes.Add(size);
            total += size;
            flexible += item.Node.GetComponent<LayoutElement>()?.Flexible ?? 0;
        }

        if (FitContent)
        {
            var own = rect.Size;
            rect.Size = main == 0 ? new Vector2(total, own.Y) : new Vector2(own.X, total);
        }

        var box = rect.Size;
        var mainSize = main == 0 ? box.X : box.Y;
        var crossSize = main == 0 ? box.Y : box.X;
        var spare = mainSize - total;
        if (spare > 0 && ExpandChildren && items.Count > 0)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var weight = flexible > 0 ? (items[i].Node.GetComponent<LayoutElement>()?.Flexible ?? 0) / flexible : 1f / items.Count;
                sizes[i] += spare * weight;
            }

            spare = 0;
        }

        var cursor = padStart + (MainAlignment switch
        {
            LayoutAlignment.Center => Math.Max(0, spare) / 2,
            LayoutAlignment.End => Math.Max(0, spare),
            _ => 0,
        });
        var crossStart = IsRow ? Padding.Top : (RightToLeft ? Padding.Right : Padding.Left);
        var crossEnd = IsRow ? Padding.Bottom : (RightToLeft ? Padding.Left : Padding.Right);
        var crossRoom = crossSize - crossStart - crossEnd;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var length = sizes[i];
            var thickness = ControlCrossSize ? crossRoom : Preferred(item, 1 - main);
            var across = crossStart + (CrossAlignment switch
            {
                LayoutAlignment.Center => (crossRoom - thickness) / 2,
                LayoutAlignment.End => crossRoom - thickness,
                _ => 0,
            });

            // From the start edges to top-left coordinates in the group's rectangle.
            float x, y, w, h;
            if (IsRow)
            {
                w = length;
                h = thickness;
                x = RightToLeft ? box.X - cursor - length : cursor;
                y = across;
            }
            else
            {
                w = thickness;
                h = length;
                x = RightToLeft ? box.X - across - thickness : across;
                y = cursor;
            }

            item.AnchorMin = Vector2.Zero;
            item.AnchorMax = Vector2.Zero;
            item.SizeDelta = new Vector2(w, h);
            item.AnchoredPosition = new Vector2(x + (w * item.Pivot.X), y + (h * item.Pivot.Y));
            cursor += length + Spacing;
        }
    }

    protected override void OnEnabled() => Rebuild();

    protected override void OnLateUpdate() => Rebuild();

    private static float Preferred(RectLayout item, int axis)
    {
        var element = item.Node.GetComponent<LayoutElement>();
        var set = element is null ? -1 : axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        if (set >= 0)
        {
            return set;
        }

        return axis == 0 ? item.Size.X : item.Size.Y;
    }
}
