using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>
/// One placed glyph of a layout, in the layout's own pixels (origin at the box's top-left, y down).
/// <see cref="Quad"/> is the bitmap's rectangle; <see cref="Cell"/> is the pen box (advance by line
/// height) used for hit tests. A glyph stands for <see cref="CharCount"/> characters from
/// <see cref="CharIndex"/> (more than one for ligatures). An inline icon is a picture drawn in its
/// own colours in place of a character.
/// </summary>
public readonly record struct LaidGlyph(
    uint GlyphId,
    int CharIndex,
    int Line,
    RectF Quad,
    RectF Cell,
    TextureData? Texture,
    Vector2 UvMin,
    Vector2 UvMax,
    Rgba Color,
    int Link,
    int CharCount = 1,
    bool RightToLeft = false,
    bool IsIcon = false);
