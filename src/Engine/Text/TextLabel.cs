using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>
/// The text of one screen element: its text, style and box, laid out again only when one of them
/// changes, plus its own link colours (the shared layout stays untouched).
/// </summary>
public sealed class TextLabel
{
    private readonly TextLayoutEngine engine;
    private string text = string.Empty;
    private TextStyle style = TextStyle.Default;
    private Vector2 size = new(float.PositiveInfinity, float.PositiveInfinity);
    private TextLayout? layout;
    private Rgba[]? colors;

    public TextLabel(TextLayoutEngine? engine = null)
    {
        this.engine = engine ?? TextLayoutEngine.Shared;
    }

    /// <summary>An independent label with the same engine, text, style, box and colours.</summary>
    public TextLabel Copy() => new(engine)
    {
        text = text,
        style = style,
        size = size,
        layout = layout,
        colors = (Rgba[]?)colors?.Clone(),
    };

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                Invalidate();
            }
        }
    }

    public TextStyle Style
    {
        get => style;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!Equals(style, value))
            {
                style = value;
                Invalidate();
            }
        }
    }

    /// <summary>The box in canvas pixels; infinite sides do not wrap or fit.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                Invalidate();
            }
        }
    }

    /// <summary>The current layout, made on first use after a change.</summary>
    public TextLayout Layout => layout ??= engine.Layout(text, style, size.X, size.Y);

    public float PreferredWidth => engine.Measure(text, style).X;

    public float PreferredHeight => float.IsFinite(size.X) ? engine.MeasureHeight(text, style, size.X) : engine.Measure(text, style).Y;

    /// <summary>The id of the link under a point given relative to the box's top-left, or null.</summary>
    public string? FindLink(Vector2 localPoint) => Layout.FindLink(localPoint);

    /// <summary>Gives every character of the links with this id a colour, until the text changes.</summary>
    public void SetLinkColor(string linkId, Rgba color)
    {
        var current = Layout;
        var glyphs = current.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].Link >= 0 && string.Equals(current.Links[glyphs[i].Link], linkId, StringComparison.Ordinal))
            {
                EnsureColors(current)[i] = color;
            }
        }
    }

    public void ColorAllLinks(Rgba color)
    {
        foreach (var id in Layout.Links.Distinct(StringComparer.Ordinal))
        {
            SetLinkColor(id, color);
        }
    }

    /// <summary>Gives one character (index in the text without markup) a colour, until the text changes.</summary>
    public void SetCharacterColor(int charIndex, Rgba color)
    {
        var current = Layout;
        var glyphs = current.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].CharIndex == charIndex)
            {
                EnsureColors(current)[i] = color;
            }
        }
    }

    /// <summary>The colour a glyph is drawn with (its markup colour unless recoloured).</summary>
    public Rgba GlyphColor(int glyphIndex) => colors is not null ? colors[glyphIndex] : Layout.Glyphs[glyphIndex].Color;

    public void AppendTo(DrawList list, Vector2 origin, Rgba tint, RectF? clip = null) =>
        Layout.AppendTo(list, origin, tint, clip, colors);

    /// <summary>Draws the label in a canvas rectangle (normally the box it was given), keeping its alignment.</summary>
    public void AppendTo(DrawList list, RectF rect, Rgba tint, RectF? clip = null) =>
        Layout.AppendTo(list, rect, tint, clip, colors);

    /// <summary>The id of the link under a canvas point when the label is drawn in <paramref name="rect"/>, or null.</summary>
    public string? FindLink(RectF rect, Vector2 canvasPoint) => Layout.FindLink(Layout.ToLocal(rect, canvasPoint));

    public void AppendTo(DrawList list, Matrix3x2 transform, Rgba tint, RectF? clip = null) =>
        Layout.AppendTo(list, transform, tint, clip, colors);

    private Rgba[] EnsureColors(TextLayout current)
    {
        if (colors is null)
        {
            var glyphs = current.Glyphs;
            colors = new Rgba[glyphs.Length];
            for (var i = 0; i < glyphs.Length; i++)
            {
                colors[i] = glyphs[i].Color;
            }
        }

        return colors;
    }

    private void Invalidate()
    {
        layout = null;
        colors = null;
    }
}
