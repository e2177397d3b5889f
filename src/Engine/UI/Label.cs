using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Text;

namespace Veyloran.Engine.UI;

/// <summary>
/// A text on a screen rectangle: shaped, wrapped and rasterised again only when its text, style or
/// box changes (never per frame), drawn tinted by <see cref="Graphic.Color"/>. Offers link hit
/// tests at canvas points, per-character colours and its preferred size for layout groups.
/// By default a label lets the pointer through, unless it has links.
/// </summary>
public sealed class Label : Graphic
{
    private TextLabel label;
    private DrawList? scratch;

    public Label()
        : this(null)
    {
    }

    public Label(TextLayoutEngine? engine)
    {
        label = new TextLabel(engine);
        RaycastTarget = false;
    }

    /// <summary>A copied label owns its text: copies of one template can show different words.</summary>
    protected internal override void OnCopied()
    {
        base.OnCopied();
        label = label.Copy();
        scratch = null;
    }

    public string Text
    {
        get => label.Text;
        set => label.Text = value;
    }

    public TextStyle Style
    {
        get => label.Style;
        set => label.Style = value;
    }

    /// <summary>The laid-out text for the current rectangle (made on first use after a change).</summary>
    public TextLayout Layout
    {
        get
        {
            SyncSize();
            return label.Layout;
        }
    }

    public float PreferredWidth => label.PreferredWidth;

    /// <summary>The height the text needs at the rectangle's width.</summary>
    public float PreferredHeight
    {
        get
        {
            SyncSize();
            return label.PreferredHeight;
        }
    }

    /// <summary>The id of the link whose glyphs lie under a canvas point, or null.</summary>
    public string? FindLink(Vector2 canvasPoint)
    {
        if (Rect is not { } r)
        {
            return null;
        }

        var local = Node.WorldToLocal(canvasPoint);
        var box = r.LocalRect;
        return Layout.FindLink(Layout.ToLocal(new RectF(0, 0, box.Width, box.Height), local - new Vector2(box.X, box.Y)));
    }

    /// <summary>Where a canvas point falls in the layout's pixels (for carets and selections).</summary>
    public Vector2 CanvasToLayout(Vector2 canvasPoint)
    {
        var box = LocalRect;
        return Node.WorldToLocal(canvasPoint) - new Vector2(box.X, box.Y);
    }

    /// <summary>From the layout's pixels to the node's local space.</summary>
    public Vector2 LayoutOrigin => new(LocalRect.X, LocalRect.Y);

    public void SetLinkColor(string linkId, Rgba color) => label.SetLinkColor(linkId, color);

    public void SetCharacterColor(int charIndex, Rgba color) => label.SetCharacterColor(charIndex, color);

    public override void Draw(in DrawContext context)
    {
        if (Rect is null || string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        var tint = FinalTint(context);
        if (tint.A == 0)
        {
            return;
        }

        SyncSize();
        var box = LocalRect;
        var target = GrayPhase > 0 ? (scratch ??= new DrawList()) : context.List;
        if (IsTranslationOnly(Node))
        {
            var origin = Node.LocalToWorld(new Vector2(box.X, box.Y));
            label.AppendTo(target, new RectF(origin.X, origin.Y, box.Width, box.Height), tint, context.Clip);
        }
        else
        {
            label.AppendTo(target, Matrix3x2.CreateTranslation(box.X, box.Y) * Node.WorldMatrix, tint, context.Clip);
        }

        if (!ReferenceEquals(target, context.List))
        {
            // A greyed label: its glyph quads carry the grey phase too.
            for (var i = 0; i < target.Count; i++)
            {
                var c = target.Commands[i];
                c.GrayPhase = GrayPhase;
                context.List.Add(c);
            }

            target.Clear();
        }
    }

    public override bool HitTest(Vector2 canvasPoint) =>
        base.HitTest(canvasPoint) || (Layout.Links.Count > 0 && Rect is { } r && r.Contains(canvasPoint) && FindLink(canvasPoint) is not null && Mask.AllowsPoint(Node, canvasPoint));

    private void SyncSize()
    {
        if (Rect is { } r)
        {
            label.Size = r.Size;
        }
    }
}
