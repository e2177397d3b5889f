using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>
/// How a label is set: size in canvas pixels, colour, weight, alignment, wrapping and best fit.
/// A value type of settings; equal styles share cached layouts.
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
}
