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

    internal TextLayout(string plainText, LaidGlyph[] glyphs, IReadOnlyList<string> links, int lineCount, float contentWidth, float contentHeight, float boxWidth, float boxHeight, float fontSize, bool fits, TextAlignment alignment, VerticalAlignment vertical)
    {
        Alignment = alignment;
        Vertical = vertical;
        PlainText = plainText;
        this.glyphs = glyphs;
        Links = links;
        LineCount = lineCount;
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

    public int LineCount { get; }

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

    /// <summary>Appends one quad per visible glyph with the box's top-left at <paramref name="origin"/>.</summary>
    public void AppendTo(DrawList list, Vector2 origin, Rgba tint, RectF? clip = null, ReadOnlySpan<Rgba> colors = default)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var glyph = ref glyphs[i];
            if (glyph.Texture is null)
            {
                continue;
            }

            var quad = glyph.Quad with { X = glyph.Quad.X + origin.X, Y = glyph.Quad.Y + origin.Y };
            if (clip is { } c && (quad.Right < c.X || quad.X > c.Right || quad.Bottom < c.Y || quad.Y > c.Bottom))
            {
                continue;
            }

            var command = DrawCommand.Quad(quad, glyph.Texture, Multiply(i < colors.Length ? colors[i] : glyph.Color, tint), clip);
            command.UvMin = glyph.UvMin;
            command.UvMax = glyph.UvMax;
            list.Add(command);
        }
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
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var glyph = ref glyphs[i];
            if (glyph.Texture is null)
            {
                continue;
            }

            var q = glyph.Quad;
            list.Add(new DrawCommand
            {
                Texture = glyph.Texture,
                TopLeft = Vector2.Transform(new Vector2(q.X, q.Y), transform),
                TopRight = Vector2.Transform(new Vector2(q.Right, q.Y), transform),
                BottomRight = Vector2.Transform(new Vector2(q.Right, q.Bottom), transform),
                BottomLeft = Vector2.Transform(new Vector2(q.X, q.Bottom), transform),
                UvMin = glyph.UvMin,
                UvMax = glyph.UvMax,
                Tint = Multiply(i < colors.Length ? colors[i] : glyph.Color, tint),
                Clip = clip,
            });
        }
    }

    internal static Rgba Multiply(Rgba a, Rgba b) => new(
        (byte)((a.R * b.R) / 255),
        (byte)((a.G * b.G) / 255),
        (byte)((a.B * b.B) / 255),
        (byte)((a.A * b.A) / 255));
}
