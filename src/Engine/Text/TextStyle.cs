using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>
/// How a label is set: size in canvas pixels, colour, weight, alignment, wrapping and best fit, and
/// its effects (an outline, a drop shadow, a vertical two-colour gradient). A value type of
/// settings; equal styles share cached layouts.
/// </summary>
public sealed record TextStyle
{
    public static readonly TextStyle Default = new();

    public float Size { get; init; } = 24f;

    public Rgba Color { get; init; } = Rgba.White;

    public bool Bold { get; init; }

    public TextAlignment Alignment { get; init; } = TextAlignment.Right;

    public VerticalAlignment Vertical { get; init; } = VerticalAlignment.Top;

    /// <summary>Breaks lines at spaces to stay within the box width.</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>Shrinks (or grows) the size between <see cref="MinSize"/> and <see cref="MaxSize"/> to fit the box.</summary>
    public bool BestFit { get; init; }

    public float MinSize { get; init; } = 10f;

    public float MaxSize { get; init; } = 72f;

    /// <summary>Multiplies the font's natural line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>The paragraph direction; texts of this interface are right to left.</summary>
    public bool RightToLeft { get; init; } = true;

    /// <summary>Reads the markup tags; off for player-typed text shown as typed.</summary>
    public bool RichText { get; init; } = true;

    /// <summary>Thickness in canvas pixels of an outline drawn around every glyph (0: none).</summary>
    public float OutlineWidth { get; init; }

    public Rgba OutlineColor { get; init; } = Rgba.Black;

    /// <summary>Offset in canvas pixels (y down) of a drop shadow behind the text; zero draws none.</summary>
    public Vector2 ShadowOffset { get; init; }

    public Rgba ShadowColor { get; init; } = new(0, 0, 0, 160);

    /// <summary>With <see cref="GradientBottom"/>: each line shades from this colour at its top to that one at its bottom (times the glyph colours).</summary>
    public Rgba? GradientTop { get; init; }

    public Rgba? GradientBottom { get; init; }

    /// <summary>True when the style asks for a vertical gradient.</summary>
    public bool HasGradient => GradientTop is not null && GradientBottom is not null;
}
