using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// A shape in world units at its node that the pointer hits in place of the drawn parts: a box of
/// <see cref="Size"/>, or a circle of <see cref="Radius"/> when that is above zero, moved by
/// <see cref="Offset"/> and scaled with the node. It sorts like the world drawable on its node.
/// </summary>
public sealed class WorldCollider : Component, IPointerTarget, IWorldSorted
{
    public Vector2 Size { get; set; } = Vector2.One;

    public float Radius { get; set; }

    public Vector2 Offset { get; set; }

    bool IWorldSorted.InWorld => true;

    public int SortingLayer => Drawn?.SortingLayer ?? 0;

    public int SortingOrder => Drawn?.SortingOrder ?? 0;

    private IWorldSorted? Drawn => NodeOrNull?.GetComponent<IWorldDrawable>();

    public bool HitTest(Vector2 canvasPoint)
    {
        if (WorldCamera.FindLive(NodeOrNull?.Scene?.World) is not { } camera)
        {
            return false;
        }

        var scale = Vector2.Abs(Node.WorldScale);
        var centre = Node.Position + (Offset * scale);
        var d = camera.CanvasToWorld(canvasPoint) - centre;
        if (Radius > 0)
        {
            var r = Radius * MathF.Max(scale.X, scale.Y);
            return d.LengthSquared() <= r * r;
        }

        var half = Size * scale / 2;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }
}
