using System.Numerics;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Layout;

/// <summary>
/// An orthographic camera for world-space objects (hero rigs, effects). World space has x right
/// and y up; the camera's node position is the world point at the canvas centre, and
/// <see cref="OrthographicSize"/> is half the visible world height. A camera rig on the node sets
/// the view instead (<see cref="SetView"/>), so the node itself may stay put.
/// </summary>
public sealed class WorldCamera : Component
{
    private float orthographicSize = 5f;
    private Vector2? viewCenter;

    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0 ? value : orthographicSize;
    }

    /// <summary>Canvas pixels per world unit.</summary>
    public float PixelsPerUnit => CanvasSize.Y / (2 * orthographicSize);

    private Vector2 CanvasSize => Canvas.Size;

    private ReferenceCanvas Canvas => TryNode()?.Scene?.World.Canvas ?? DefaultCanvas;

    private static readonly ReferenceCanvas DefaultCanvas = new();

    /// <summary>The world point at the canvas centre.</summary>
    public Vector2 Center => viewCenter ?? TryNode()?.Position ?? Vector2.Zero;

    /// <summary>True once a rig has set the view.</summary>
    public bool HasView => viewCenter is not null;

    /// <summary>Shows <paramref name="center"/> at the canvas centre with <paramref name="size"/> as the orthographic size.</summary>
    public void SetView(Vector2 center, float size)
    {
        if (float.IsFinite(center.X) && float.IsFinite(center.Y))
        {
            viewCenter = center;
        }

        OrthographicSize = float.IsFinite(size) ? size : orthographicSize;
    }

    /// <summary>
    /// <paramref name="last"/> while it is still there and on, else the world's live camera found
    /// again: the search walks the whole world, so a caller that asks every frame keeps what it found.
    /// </summary>
    public static WorldCamera? KeepLive(WorldCamera? last, World? world) =>
        last is not null && !IsGone(last) && last.IsActiveAndEnabled ? last : FindLive(world);

    /// <summary>The first enabled world camera of the world's loaded scenes, or null.</summary>
    public static WorldCamera? FindLive(World? world)
    {
        if (world is null)
        {
            return null;
        }

        foreach (var camera in world.FindComponents<WorldCamera>())
        {
            if (camera.IsActiveAndEnabled)
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>A world point to canvas pixels (y down).</summary>
    public Vector2 WorldToCanvas(Vector2 world)
    {
        var d = (world - Center) * PixelsPerUnit;
        return (CanvasSize / 2) + new Vector2(d.X, -d.Y);
    }

    /// <summary>Canvas pixels (y down) to a world point.</summary>
    public Vector2 CanvasToWorld(Vector2 canvas)
    {
        var d = (canvas - (CanvasSize / 2)) / PixelsPerUnit;
        return Center + new Vector2(d.X, -d.Y);
    }

    public Vector2 WorldToScreen(Vector2 world) => Canvas.CanvasToScreen(WorldToCanvas(world));

    public Vector2 ScreenToWorld(Vector2 screen) => CanvasToWorld(Canvas.ScreenToCanvas(screen));

    private Node? TryNode() => IsDestroyed ? null : NodeOrNull;
}
