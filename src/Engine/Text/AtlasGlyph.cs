using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>
/// Where one rasterised glyph sits in an atlas page, and the offset of its bitmap from the pen
/// position on the baseline (y down), in pixels at the size it was drawn.
/// </summary>
public readonly record struct AtlasGlyph(TextureData? Texture, float Left, float Top, int Width, int Height, System.Numerics.Vector2 UvMin, System.Numerics.Vector2 UvMax)
{
    public bool IsEmpty => Texture is null;
}
