using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Loop;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// A skeleton with its animation state, as one hero model or effect uses it: a starting animation,
/// a pure <see cref="Update"/> by delta (so a component or the frame loop can drive it), and drawing.
/// World-space rigs are measured in world units, screen-space rigs in canvas pixels; both are y up.
/// </summary>
public sealed class SkeletonRig : IFrameSystem
{
    public SkeletonRig(SkeletonData data, SkeletonSpace space = SkeletonSpace.World, string? startingAnimation = null, bool startingLoop = true)
    {
        ArgumentNullException.ThrowIfNull(data);
        Skeleton = new Skeleton(data);
        State = new AnimationState(data);
        Space = space;
        StartingAnimation = startingAnimation;
        StartingLoop = startingLoop;
        if (data.FindAnimation(startingAnimation) is { } first)
        {
            State.SetAnimation(0, first, startingLoop);
        }

        Refresh();
    }

    public Skeleton Skeleton { get; }

    public AnimationState State { get; }

    public SkeletonSpace Space { get; }

    /// <summary>The animation the rig starts with (looping when <see cref="StartingLoop"/>), or null.</summary>
    public string? StartingAnimation { get; }

    public bool StartingLoop { get; }

    /// <summary>Raised after the animations pose the bones and before world transforms, so code can move bones.</summary>
    public event Action<SkeletonRig>? UpdateLocal;

    /// <summary>Raised after the world transforms are up to date.</summary>
    public event Action<SkeletonRig>? UpdateComplete;

    public Bone? FindBone(string name) => Skeleton.FindBone(name);

    /// <summary>The world position of a bone by name, or null when the rig has no such bone.</summary>
    public Vector2? BonePosition(string name) => Skeleton.FindBone(name)?.WorldPosition;

    public void Update(float delta)
    {
        State.Update(delta);
        Refresh();
    }

    public void Tick(float scaledDelta, float unscaledDelta) => Update(scaledDelta);

    /// <summary>Poses the skeleton for the current track times without advancing them.</summary>
    public void Refresh()
    {
        State.Apply(Skeleton);
        UpdateLocal?.Invoke(this);
        Skeleton.UpdateWorldTransform();
        UpdateComplete?.Invoke(this);
    }

    public void AppendTo(DrawList list, Matrix3x2 toCanvas, Rgba tint, RectF? clip = null) => Skeleton.AppendTo(list, toCanvas, tint, clip);

    /// <summary>
    /// The transform from a rig's space (y up) to canvas pixels (y down), with the rig's origin at
    /// <paramref name="canvasOrigin"/> and <paramref name="pixelsPerUnit"/> (1 for screen-space rigs).
    /// </summary>
    public static Matrix3x2 CanvasTransform(Vector2 canvasOrigin, float pixelsPerUnit = 1) =>
        Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(canvasOrigin);
}
