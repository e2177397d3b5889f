using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// A sprite in world space (world units, y up) seen through the screen's world camera: its node's
/// position is the sprite's pivot, <see cref="Size"/> its extent in world units.
/// </summary>
public sealed class WorldSprite : Component, IDrawable
{
    public TextureData? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the sprite at the node's position, as a fraction of its size from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    public float GrayPhase { get; set; }

    public void Draw(in DrawContext context)
    {
        if (context.Camera is not { } camera || Color.A == 0)
        {
            return;
        }

        var m = Node.WorldMatrix;
        var left = -Pivot.X * Size.X;
        var bottom = -Pivot.Y * Size.Y;
        Vector2 Corner(float x, float y) => camera.WorldToCanvas(Vector2.Transform(new Vector2(x, y), m));
        var tint = Color.WithAlphaMultiplied(context.Alpha);
        var uvMin = FlipX ? new Vector2(1, 0) : Vector2.Zero;
        var uvMax = FlipX ? new Vector2(0, 1) : Vector2.One;
        Graphic.AddCorners(
            context,
            Corner(left, bottom + Size.Y),
            Corner(left + Size.X, bottom + Size.Y),
            Corner(left + Size.X, bottom),
            Corner(left, bottom),
            Sprite,
            uvMin,
            uvMax,
            tint,
            GrayPhase);
    }
}
