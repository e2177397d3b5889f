using System.Numerics;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Cameras;

/// <summary>
/// One shot the camera rig may show: its node's world position, an orthographic size and a
/// priority. The rig shows the enabled camera of highest priority and blends when that changes. A
/// <see cref="CameraNoise"/> on the same node sways it. <see cref="MinVisibleWidth"/> keeps a width
/// of the world in view on a narrow window by showing more height.
/// </summary>
public sealed class VirtualCamera : Component
{
    private float orthographicSize = 5f;

    public int Priority { get; set; } = 10;

    /// <summary>Half the visible world height; values not above zero are ignored.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = float.IsFinite(value) && value > 0 ? value : orthographicSize;
    }

    /// <summary>World units that stay visible across the canvas whatever its shape; 0 for none.</summary>
    public float MinVisibleWidth { get; set; }

    /// <summary>The blend used when the rig changes to this camera; null uses the rig's.</summary>
    public CameraBlend? BlendIn { get; set; }

    public CameraNoise? Noise => GetComponent<CameraNoise>();

    /// <summary>What the camera shows on a canvas of <paramref name="canvasSize"/>, its noise included.</summary>
    public CameraState StateFor(Vector2 canvasSize)
    {
        var size = orthographicSize;
        if (MinVisibleWidth > 0 && canvasSize.X > 0 && canvasSize.Y > 0)
        {
            var aspect = canvasSize.X / canvasSize.Y;
            size = MathF.Max(size, MinVisibleWidth / 2f / aspect);
        }

        var noise = Noise is { IsActiveAndEnabled: true } n ? n.Offset : Vector2.Zero;
        return new CameraState(Node.Position + noise, size);
    }
}
