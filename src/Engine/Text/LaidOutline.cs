using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>The outline bitmap of one laid glyph (by its index), in the layout's pixels, drawn behind the glyphs.</summary>
public readonly record struct LaidOutline(int Glyph, RectF Quad, TextureData Texture, Vector2 UvMin, Vector2 UvMax);
