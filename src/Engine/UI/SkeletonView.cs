using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.UI;

/// <summary>
/// Puts a skeleton rig on a node: it advances with the scaled frame time (times
/// <see cref="TimeScale"/>) and draws at the node, through the world camera for a world-space rig
/// (world units) or on the canvas for a screen-space rig (canvas pixels), both y up.
/// </summary>
public sealed class SkeletonView : Component, IDrawable
{
    public SkeletonRig? Rig { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>The group whose time scale the rig also follows (a hit-stop freezes it), or null.</summary>
    public TimeGroup? Group { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public void Draw(in DrawContext context)
    {
        if (Rig is not { } rig)
        {
            return;
        }

        var toCanvas = ToCanvas(context, rig.Space);
        if (toCanvas is { } m)
        {
            rig.Skeleton.AppendTo(context.List, m, Color.WithAlphaMultiplied(context.Alpha), context.Clip);
        }
    }

    protected override void OnUpdate() => Rig?.Update(TimeGroup.Apply(Group, Clock.DeltaTime) * TimeScale);

    /// <summary>From the rig's space (y up, at the node) to canvas pixels, or null when a world rig has no camera.</summary>
    internal Matrix3x2? ToCanvas(in DrawContext context, SkeletonSpace space)
    {
        if (space == SkeletonSpace.World)
        {
            if (context.Camera is not { } camera)
            {
                return null;
            }

            var origin = camera.WorldToCanvas(Node.Position);
            return SkeletonRig.CanvasTransform(origin, camera.PixelsPerUnit);
        }

        // Screen rigs turn and scale with their node; rig y up becomes canvas y down.
        return Matrix3x2.CreateScale(1, -1) * Node.WorldMatrix;
    }
}
