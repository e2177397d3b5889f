using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.UI;

/// <summary>
/// A sprite in world space (world units, y up) seen through the screen's world camera: its node's
/// position is the sprite's pivot, <see cref="Size"/> its extent in world units. It sorts with the
/// other world objects by layer and order, draws with a material and a blend, and, with
/// <see cref="RaycastTarget"/>, takes the pointer over the quad it covers.
/// </summary>
public sealed class WorldSprite : Component, IWorldDrawable, IPointerTarget, IAlphaTarget
{
    private MaterialSlot material;

    public TextureData? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The opacity of <see cref="Color"/>, so a fade tween can take the sprite out.</summary>
    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color with { A = (byte)Math.Clamp(MathF.Round(value * 255), 0, 255) };
    }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the sprite at the node's position, as a fraction of its size from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    public float GrayPhase { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public BlendMode Blend { get; set; }

    /// <summary>True lets the pointer hit the sprite; world sprites let it pass by default.</summary>
    public bool RaycastTarget { get; set; }

    public Material? Material
    {
        get => material.Material;
        set => material.Material = value;
    }

    bool IWorldSorted.InWorld => true;

    /// <summary>This sprite's own copy of its material (made on first call).</summary>
    public Material OwnMaterial() => material.Own();

    public void Draw(in DrawContext context)
    {
        if (context.Camera is not { } camera || Color.A == 0)
        {
            return;
        }

        var c = Corners(camera);
        var uvMin = FlipX ? new Vector2(1, 0) : Vector2.Zero;
        var uvMax = FlipX ? new Vector2(0, 1) : Vector2.One;
        Graphic.AddCorners(context, c.TopLeft, c.TopRight, c.BottomRight, c.BottomLeft, Sprite, uvMin, uvMax, Color.WithAlphaMultiplied(context.Alpha), new DrawStyle(Material, Blend, GrayPhase));
    }

    public bool HitTest(Vector2 canvasPoint) =>
        RaycastTarget && WorldCamera.FindLive(NodeOrNull?.Scene?.World) is { } camera && QuadHit.Contains(Corners(camera), canvasPoint);

    protected internal override void OnCopied() => material.Detach();

    private DrawCommand Corners(WorldCamera camera)
    {
        var m = Node.WorldMatrix;
        var left = -Pivot.X * Size.X;
        var bottom = -Pivot.Y * Size.Y;
        Vector2 Corner(float x, float y) => camera.WorldToCanvas(Vector2.Transform(new Vector2(x, y), m));
        return new DrawCommand
        {
            TopLeft = Corner(left, bottom + Size.Y),
            TopRight = Corner(left + Size.X, bottom + Size.Y),
            BottomRight = Corner(left + Size.X, bottom),
            BottomLeft = Corner(left, bottom),
        };
    }
}
