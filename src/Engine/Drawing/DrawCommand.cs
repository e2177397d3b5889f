using System.Numerics;

namespace Veyloran.Engine.Drawing;

/// <summary>
/// One textured quad for the backend. Corners are in reference-canvas pixels (1280x720, y down),
/// in the order top-left, top-right, bottom-right, bottom-left, so rotated and scaled objects need
/// nothing else. A null texture draws the tint as a solid colour.
/// </summary>
public struct DrawCommand
{
    public TextureData? Texture;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;

    /// <summary>Texture coordinates (0..1) of the top-left and bottom-right corners.</summary>
    public Vector2 UvMin;
    public Vector2 UvMax;

    /// <summary>Straight-alpha tint multiplied with the texture.</summary>
    public Rgba Tint;

    /// <summary>When set, the tint of the bottom corners: the quad shades from <see cref="Tint"/> at the top to this (a text gradient).</summary>
    public Rgba? BottomTint;

    /// <summary>Blend to grey, 0 (none) to 1 (fully grey): the "_GrayPhase" material float.</summary>
    public float GrayPhase;

    /// <summary>Axis-aligned clip in canvas pixels from the enclosing masks, or null.</summary>
    public RectF? Clip;

    /// <summary>How the colour combines with what lies below; alpha blending by default.</summary>
    public BlendMode Blend;

    /// <summary>When set, these triangles are drawn (each corner's colour times the tint) in place of the quad.</summary>
    public DrawMesh? Mesh;

    /// <summary>Blend towards <see cref="FlashColor"/> where the picture is opaque, 0 (none) to 1 (flat colour).</summary>
    public float Flash;

    public Rgba FlashColor;

    /// <summary>Width in canvas pixels of a flat <see cref="OutlineColor"/> edge drawn round the picture's shape; 0 for none.</summary>
    public float OutlineWidth;

    public Rgba OutlineColor;

    public static DrawCommand Quad(RectF rect, TextureData? texture, Rgba tint, RectF? clip = null) => new()
    {
        Texture = texture,
        TopLeft = new Vector2(rect.X, rect.Y),
        TopRight = new Vector2(rect.Right, rect.Y),
        BottomRight = new Vector2(rect.Right, rect.Bottom),
        BottomLeft = new Vector2(rect.X, rect.Bottom),
        UvMin = Vector2.Zero,
        UvMax = Vector2.One,
        Tint = tint,
        Clip = clip,
    };
}
