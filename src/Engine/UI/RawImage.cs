using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.UI;

/// <summary>A texture shown as it is over the rectangle, with a chosen part of it (a downloaded picture, a render).</summary>
public sealed class RawImage : Graphic
{
    public TextureData? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    public override void Draw(in DrawContext context)
    {
        if (Rect is null || Texture is null)
        {
            return;
        }

        var uv = UvRect;
        AddQuad(context, LocalRect, Texture, new Vector2(uv.X, uv.Y), new Vector2(uv.Right, uv.Bottom), FinalTint(context));
    }
}
