using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>A picture on the GPU: the texture it lies in and where in it (a whole texture or an atlas slot).</summary>
public readonly record struct TextureView(Texture2D Texture, Vector2 UvOffset, Vector2 UvScale)
{
    public static TextureView Whole(Texture2D texture) => new(texture, Vector2.Zero, Vector2.One);

    /// <summary>A picture's own texture coordinate (0..1) in the texture it lies in.</summary>
    public Vector2 Map(Vector2 uv) => UvOffset + (uv * UvScale);
}
