using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>
/// A label shaped, wrapped and placed once: glyph quads from the atlas in the box's own pixels
/// (origin at its top-left, y down), the links, and the measured size. Drawing it only copies quads,
/// so a label that does not change costs no shaping or rasterising per frame.
/// </summary>
public sealed class TextLayout
{
    private readonly LaidGlyph[] glyphs;

    private readonly LaidLine[] lines;
    private readonly LaidOutline[] outlines;
    private readonly TextStyle? effects;

    internal TextLayout(string plainText, LaidGlyph[] glyphs, LaidLine[] lines, IReadOnlyList<string> links, float contentWidth, float contentHeight, float boxWidth, float boxHeight, float fontSize, bool fits, TextAlignment alignment, VerticalAlignment vertical, LaidOutline[]? outlines = null, TextStyle? effects = null)
    {
        this.outlines = outlines ?? [];
        this.effects = effects;
        Alignment = alignment;
        Vertical = vertical;
        PlainText = plainText;
        this.glyphs = glyphs;
        this.lines = lines;
        Links = links;
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        FontSize = fontSize;
        Fits = fits;
    }

    /// <summary>The text without its markup, in logical order.</summary>
    public string PlainText { get; }

    /// <summary>The glyphs left to right, line by line.</summary>
    public ReadOnlySpan<LaidGlyph> Glyphs => glyphs;

    /// <summary>The ids of the text's links, by link index.</summary>
    public IReadOnlyList<string> Links { get; }

    public int LineCount => lines.Length;

    /// <summary>The lines top to bottom.</summary>
    public ReadOnlySpan<LaidLine> Lines => lines;

    /// <summary>Width of the widest line: the preferred width when not wrapped.</summary>
    public float ContentWidth { get; }

    /// <summary>Height of all lines together: the preferred height.</summary>
    public float ContentHeight { get; }

    public float BoxWidth { get; }

    public float BoxHeight { get; }

    /// <summary>The size the text was set in (after best fit).</summary>
    public float FontSize { get; }

    public TextAlignment Alignment { get; }

    public VerticalAlignment Vertical { get; }

    /// <summary>False when the text overflows its box even at the smallest allowed size.</summary>
    public bool Fits { get; }

    /// <summary>The id of the link whose glyphs cover the point (layout pixels), or null.</summary>
    public string? FindLink(Vector2 point)
    {
        foreach (ref readonly var glyph in glyphs.AsSpan())
        {
            if (glyph.Link >= 0 && glyph.Cell.Contains(point.X, point.Y))
            {
                return Links[glyph.Link];
            }
        }

        return null;
    }

    /// <summary>
    /// The caret before a character (index in the plain text; the text's length for the end), as a
    /// zero-width rectangle of the line's height. In right-to-left text "before" is the glyph's right edge.
    /// </summary>
    public RectF CaretAt(int charIndex)
    {
        charIndex = Math.Clamp(charIndex, 0, PlainText.Length);
        foreach (ref readonly var g in glyphs.AsSpan())
        {
            if (charIndex >= g.CharIndex && charIndex < g.CharIndex + g.CharCount)
            {
                return new RectF(g.RightToLeft ? g.Cell.Right : g.Cell.X, g.Cell.Y, 0, g.Cell.Height);
            }
        }

        // After the last character of a line (or within the spaces a line was broken after): the trailing edge of the character before.
        var best = -1;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var end = glyphs[i].CharIndex + glyphs[i].CharCount;
            if (end <= charIndex && (best < 0 || end > glyphs[best].CharIndex + glyphs[best].CharCount))
            {
                best = i;
            }
        }

        if (best >= 0)
        {
            var g = glyphs[best];
            return new RectF(g.RightToLeft ? g.Cell.X : g.Cell.Right, g.Cell.Y, 0, g.Cell.Height);
        }

        var line = lines.Length > 0 ? lines[0] : new LaidLine(0, 0, 0, 0, ContentHeight, 0, 0, 0);
        var x = Alignment switch
        {
            TextAlignment.Left => 0,
            TextAlignment.Center => BoxWidth / 2,
            _ => BoxWidth,
        };
        return new RectF(x, line.Top, 0, line.Height);
    }

    /// <summary>The caret index nearest a point (layout pixels): where a tap or a drag puts the caret.</summary>
    public int CharIndexAt(Vector2 point)
    {
        if (lines.Length == 0)
        {
            return 0;
        }

        var lineIndex = lines.Length - 1;
        for (var i = 0; i < lines.Length; i++)
        {
            if (point.Y < lines[i].Bottom)
            {
                lineIndex = i;
                break;
            }
        }

        var line = lines[lineIndex];
        LaidGlyph? leftmost = null;
        LaidGlyph? rightmost = null;
        foreach (ref readonly var g in glyphs.AsSpan())
        {
            if (g.Line != lineIndex)
            {
                continue;
            }

            if (point.X >= g.Cell.X && point.X < g.Cell.Right)
            {
                var inRightHalf = point.X >= g.Cell.X + (g.Cell.Width / 2);
                return inRightHalf == g.RightToLeft ? g.CharIndex : g.CharIndex + g.CharCount;
            }

            if (leftmost is null || g.Cell.X < leftmost.Value.Cell.X)
            {
                leftmost = g;
            }

            if (rightmost is null || g.Cell.Right > rightmost.Value.Cell.Right)
            {
                rightmost = g;
            }
        }

        if (leftmost is null || rightmost is null)
        {
            return line.Start;
        }

        if (point.X >= rightmost.Value.Cell.Right)
        {
            var g = rightmost.Value;
            return g.RightToLeft ? g.CharIndex : g.CharIndex + g.CharCount;
        }

        var l = leftmost.Value;
        return l.RightToLeft ? l.CharIndex + l.CharCount : l.CharIndex;
    }

    /// <summary>Rectangles covering the characters from <paramref name="start"/> up to <paramref name="end"/>, neighbours merged.</summary>
    public IReadOnlyList<RectF> SelectionRects(int start, int end)
    {
        if (end < start)
        {
            (start, end) = (end, start);
        }

        var rects = new List<RectF>();
        foreach (ref readonly var g in glyphs.AsSpan())
        {
            if (g.CharIndex + g.CharCount <= start || g.CharIndex >= end)
            {
                continue;
            }

            var cell = g.Cell;
            if (rects.Count > 0)
            {
                var last = rects[^1];
                if (MathF.Abs(last.Y - cell.Y) < 0.01f && MathF.Abs(last.Right - cell.X) < 0.01f)
                {
                    rects[^1] = last with { Width = cell.Right - last.X };
                    continue;
                }
            }

            rects.Add(cell);
        }

        return rects;
    }

    /// <summary>Appends one quad per visible glyph (after its shadow and outline quads) with the box's top-left at <paramref name="origin"/>.</summary>
    public void AppendTo(DrawList list, Vector2 origin, Rgba tint, RectF? clip = null, ReadOnlySpan<Rgba> colors = default)
    {
        ArgumentNullException.ThrowIfNull(list);
        Emit(list, new Placement(origin, null, clip), tint, colors);
    }

    /// <summary>
    /// Appends the glyphs placed in a canvas rectangle: when the rectangle differs in size from the box
    /// the layout was made for, the lines keep their alignment within the rectangle.
    /// </summary>
    public void AppendTo(DrawList list, RectF rect, Rgba tint, RectF? clip = null, ReadOnlySpan<Rgba> colors = default)
    {
        AppendTo(list, OriginIn(rect), tint, clip, colors);
    }

    /// <summary>Where a canvas point falls in layout pixels when the layout is drawn in <paramref name="rect"/>.</summary>
    public Vector2 ToLocal(RectF rect, Vector2 canvasPoint)
    {
        return canvasPoint - OriginIn(rect);
    }

    /// <summary>Where the box's top-left goes when the layout is drawn in a rectangle, keeping the alignment.</summary>
    public Vector2 OriginIn(RectF rect)
    {
        var dx = Alignment switch
        {
            TextAlignment.Left => 0,
            TextAlignment.Center => (rect.Width - BoxWidth) / 2,
            _ => rect.Width - BoxWidth,
        };
        var dy = Vertical switch
        {
            VerticalAlignment.Top => 0,
            VerticalAlignment.Middle => (rect.Height - BoxHeight) / 2,
            _ => rect.Height - BoxHeight,
        };
        return new Vector2(rect.X + dx, rect.Y + dy);
    }

    /// <summary>Appends the glyphs through a transform from layout pixels to canvas pixels (scaled or rotated labels).</summary>
    public void AppendTo(DrawList list, Matrix3x2 transform, Rgba tint, RectF? clip = null, ReadOnlySpan<Rgba> colors = default)
    {
        ArgumentNullException.ThrowIfNull(list);
        Emit(list, new Placement(Vector2.Zero, transform, clip), tint, colors);
    }

    /// <summary>The outline quads behind the glyphs, when the style has an outline.</summary>
    public ReadOnlySpan<LaidOutline> Outlines => outlines;

    /// <summary>
    /// Shadow first (of the outline when there is one), then the outlines, then the glyphs with
    /// their colours (shaded by the gradient line by line), so no outline covers a neighbour's glyph.
    /// Inline icons keep their own colours and take only the tint's alpha.
    /// </summary>
    private void Emit(DrawList list, in Placement at, Rgba tint, ReadOnlySpan<Rgba> colors)
    {
        var style = effects;
        if (style is not null && style.ShadowOffset != Vector2.Zero && style.ShadowColor.A > 0)
        {
            var shadow = Multiply(style.ShadowColor, tint);
            var offset = style.ShadowOffset;
            if (outlines.Length > 0)
            {
                foreach (ref readonly var ring in outlines.AsSpan())
                {
                    Add(list, at, Shift(ring.Quad, offset), ring.Texture, ring.UvMin, ring.UvMax, shadow, null);
                }
            }
            else
            {
                foreach (ref readonly var glyph in glyphs.AsSpan())
                {
                    if (glyph.Texture is { } texture)
                    {
                        Add(list, at, Shift(glyph.Quad, offset), texture, glyph.UvMin, glyph.UvMax, shadow, null);
                    }
                }
            }
        }

        if (style is not null && outlines.Length > 0 && style.OutlineColor.A > 0)
        {
            var outline = Multiply(style.OutlineColor, tint);
            foreach (ref readonly var ring in outlines.AsSpan())
            {
                Add(list, at, ring.Quad, ring.Texture, ring.UvMin, ring.UvMax, outline, null);
            }
        }

        var gradient = style is { HasGradient: true };
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var glyph = ref glyphs[i];
            if (glyph.Texture is not { } texture)
            {
                continue;
            }

            if (glyph.IsIcon)
            {
                Add(list, at, glyph.Quad, texture, glyph.UvMin, glyph.UvMax, Rgba.White.WithAlphaMultiplied(tint.A / 255f), null);
                continue;
            }

            var color = Multiply(i < colors.Length ? colors[i] : glyph.Color, tint);
            if (!gradient || glyph.Line < 0 || glyph.Line >= lines.Length)
            {
                Add(list, at, glyph.Quad, texture, glyph.UvMin, glyph.UvMax, color, null);
                continue;
            }

            var line = lines[glyph.Line];
            var top = style!.GradientTop!.Value;
            var bottom = style.GradientBottom!.Value;
            var height = Math.Max(1f, line.Height);
            var upper = top.Lerp(bottom, (glyph.Quad.Y - line.Top) / height);
            var lower = top.Lerp(bottom, (glyph.Quad.Bottom - line.Top) / height);
            Add(list, at, glyph.Quad, texture, glyph.UvMin, glyph.UvMax, Multiply(upper, color), Multiply(lower, color));
        }
    }

    private static RectF Shift(RectF quad, Vector2 by) => quad with { X = quad.X + by.X, Y = quad.Y + by.Y };

    private static void Add(DrawList list, in Placement at, RectF q, TextureData texture, Vector2 uvMin, Vector2 uvMax, Rgba color, Rgba? bottom)
    {
        DrawCommand command;
        if (at.Transform is { } m)
        {
            command = new DrawCommand
            {
                Texture = texture,
                TopLeft = Vector2.Transform(new Vector2(q.X, q.Y), m),
                TopRight = Vector2.Transform(new Vector2(q.Right, q.Y), m),
                BottomRight = Vector2.Transform(new Vector2(q.Right, q.Bottom), m),
                BottomLeft = Vector2.Transform(new Vector2(q.X, q.Bottom), m),
                Tint = color,
                Clip = at.Clip,
            };
        }
        else
        {
            var quad = Shift(q, at.Origin);
            if (at.Clip is { } c && (quad.Right < c.X || quad.X > c.Right || quad.Bottom < c.Y || quad.Y > c.Bottom))
            {
                return;
            }

            command = DrawCommand.Quad(quad, texture, color, at.Clip);
        }

        command.UvMin = uvMin;
        command.UvMax = uvMax;
        command.BottomTint = bottom;
        list.Add(command);
    }

    /// <summary>Where a layout is drawn: at an origin, or through a transform, within an optional clip.</summary>
    private readonly record struct Placement(Vector2 Origin, Matrix3x2? Transform, RectF? Clip);

    internal static Rgba Multiply(Rgba a, Rgba b) => new(
        (byte)((a.R * b.R) / 255),
        (byte)((a.G * b.G) / 255),
        (byte)((a.B * b.B) / 255),
        (byte)((a.A * b.A) / 255));
}
