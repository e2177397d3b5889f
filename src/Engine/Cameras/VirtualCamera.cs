using System.Numerics;
using System.Runtime.CompilerServices;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Cameras;

/// <summary>
/// One shot the camera rig may show: its node's world position, an orthographic size (or a field
/// of view seen from a depth) and a priority. The rig shows the enabled camera of highest priority and blends when that changes. A
/// <see cref="CameraNoise"/> on the same node sways it. <see cref="MinVisibleWidth"/> keeps a width
/// of the world in view on a narrow window by showing more height.
/// </summary>
public sealed class VirtualCamera : Component
{
    // The enabled cameras of each world, so the rig need not search the tree every frame.
    private static readonly ConditionalWeakTable<World, List<VirtualCamera>> Enabled = new();

    private float orthographicSize = 5f;
    private float fieldOfView;
    private World? registeredIn;

    public int Priority { get; set; } = 10;

    /// <summary>Half the visible world height; values not above zero are ignored.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = float.IsFinite(value) && value > 0 ? value : orthographicSize;
    }

    /// <summary>
    /// The vertical field of view in degrees of a camera that looks at the board plane from
    /// <see cref="Depth"/> away; above 0 it sets the visible half-height to |depth| x tan(fov / 2)
    /// in place of <see cref="OrthographicSize"/>. Values outside (0, 180) are ignored.
    /// </summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) && value > 0 && value < 180 ? value : fieldOfView;
    }

    /// <summary>The z of the camera's local position: how far it stands from the board plane (negative in front).</summary>
    public float Depth { get; set; } = -10f;

    /// <summary>The local position with <see cref="Depth"/> as z.</summary>
    public Vector3 LocalPosition3
    {
        get => new(Node.LocalPosition, Depth);
        set
        {
            Node.LocalPosition = new Vector2(value.X, value.Y);
            Depth = float.IsFinite(value.Z) ? value.Z : Depth;
        }
    }

    /// <summary>
    /// Half the visible world height: from the field of view and depth when set, else the
    /// orthographic size. The depth is in the camera's own space, so a camera under a scaled node
    /// sees as far as that scale takes it.
    /// </summary>
    public float VisibleHalfHeight => fieldOfView > 0
        ? MathF.Abs(Node.WorldScale.Y * Depth) * MathF.Tan(fieldOfView * MathF.PI / 360f)
        : orthographicSize;

    /// <summary>World units that stay visible across the canvas whatever its shape; 0 for none.</summary>
    public float MinVisibleWidth { get; set; }

    /// <summary>The blend used when the rig changes to this camera; null uses the rig's.</summary>
    public CameraBlend? BlendIn { get; set; }

    public CameraNoise? Noise => GetComponent<CameraNoise>();

    /// <summary>The enabled cameras of <paramref name="world"/>, in the order they were enabled.</summary>
    internal static IReadOnlyList<VirtualCamera> EnabledIn(World world) =>
        Enabled.TryGetValue(world, out var cameras) ? cameras : [];

    /// <summary>What the camera shows on a canvas of <paramref name="canvasSize"/>, its noise included.</summary>
    public CameraState StateFor(Vector2 canvasSize)
    {
        var size = VisibleHalfHeight;
        if (MinVisibleWidth > 0 && canvasSize.X > 0 && canvasSize.Y > 0)
        {
            var aspect = canvasSize.X / canvasSize.Y;
            size = MathF.Max(size, MinVisibleWidth / 2f / aspect);
        }

        var noise = Noise is { IsActiveAndEnabled: true } n ? n.Offset : Vector2.Zero;
        return new CameraState(Node.Position + noise, size);
    }

    protected override void OnEnabled()
    {
        registeredIn = NodeOrNull?.World;
        if (registeredIn is not null)
        {
            Enabled.GetOrCreateValue(registeredIn).Add(this);
        }
    }

    protected override void OnDisabled()
    {
        if (registeredIn is not null && Enabled.TryGetValue(registeredIn, out var cameras))
        {
            cameras.Remove(this);
        }

        registeredIn = null;
    }
}
