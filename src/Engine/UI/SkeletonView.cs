using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.UI;

/// <summary>
/// Puts a skeleton rig on a node: it advances with the scaled frame time (times
/// <see cref="TimeScale"/>) and draws at the node, through the world camera for a world-space rig
/// (world units, scaled by the node's world scale) or on the canvas for a screen-space rig (canvas
/// pixels), both y up. A world rig sorts with the other world objects. With <see cref="RaycastTarget"/> the pointer hits the parts
/// it draws, or the shape of a <see cref="WorldCollider"/> on the node when there is one.
/// </summary>
public sealed class SkeletonView : Component, IWorldDrawable, IPointerTarget
{
    private readonly DrawList hitParts = new();
    private MaterialSlot material;

    public SkeletonRig? Rig { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>The group whose time scale the rig also follows (a hit-stop freezes it), or null.</summary>
    public TimeGroup? Group { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public BlendMode Blend { get; set; }

    /// <summary>True lets the pointer hit the rig's parts; rigs let it pass by default.</summary>
    public bool RaycastTarget { get; set; }

    public Material? Material
    {
        get => material.Material;
        set => material.Material = value;
    }

    public bool InWorld => Rig?.Space == SkeletonSpace.World;

    /// <summary>This rig's own copy of its material (made on first call).</summary>
    public Material OwnMaterial() => material.Own();

    public void Draw(in DrawContext context)
    {
        if (Rig is not { } rig)
        {
            return;
        }

        var toCanvas = ToCanvas(context.Camera, rig.Space);
        if (toCanvas is { } m)
        {
            var start = context.List.Count;
            rig.Skeleton.AppendTo(context.List, m, Color.WithAlphaMultiplied(context.Alpha), context.Clip);
            new DrawStyle(Material, Blend).ApplyFrom(context.List, start);
        }
    }

    public bool HitTest(Vector2 canvasPoint)
    {
        if (!RaycastTarget || Rig is not { } rig || GetComponent<WorldCollider>() is { IsEnabled: true })
        {
            return false;
        }

        var camera = rig.Space == SkeletonSpace.World ? WorldCamera.FindLive(NodeOrNull?.Scene?.World) : null;
        if (ToCanvas(camera, rig.Space) is not { } m)
        {
            return false;
        }

        hitParts.Clear();
        rig.Skeleton.AppendTo(hitParts, m, Rgba.White);
        var parts = hitParts.Commands;
        for (var i = 0; i < parts.Count; i++)
        {
            if (QuadHit.Contains(parts[i], canvasPoint) && (rig.Space == SkeletonSpace.World || Mask.AllowsPoint(Node, canvasPoint)))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnUpdate() => Rig?.Update(TimeGroup.Apply(Group, Clock.DeltaTime) * TimeScale);

    protected internal override void OnCopied() => material.Detach();

    /// <summary>From the rig's space (y up, at the node) to canvas pixels, or null when a world rig has no camera.</summary>
    internal Matrix3x2? ToCanvas(WorldCamera? camera, SkeletonSpace space)
    {
        if (space == SkeletonSpace.World)
        {
            if (camera is null)
            {
                return null;
            }

            // Node scale sizes the rig in world units; a negative x mirrors it (the way a rig turns round).
            // The node's turn turns the rig too (counter-clockwise, y up), so a thrown object's clip follows its aim.
            var origin = camera.WorldToCanvas(Node.Position);
            return Matrix3x2.CreateScale(Node.WorldScale) * Matrix3x2.CreateRotation(Node.WorldRotation * MathF.PI / 180f) * SkeletonRig.CanvasTransform(origin, camera.PixelsPerUnit);
        }

        // Screen rigs turn and scale with their node; rig y up becomes canvas y down.
        return Matrix3x2.CreateScale(1, -1) * Node.WorldMatrix;
    }
}
