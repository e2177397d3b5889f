using System.Numerics;

namespace Veyloran.Engine.Cameras;

/// <summary>What a camera shows: the world point at the canvas centre and half the visible world height.</summary>
public readonly record struct CameraState(Vector2 Position, float OrthographicSize)
{
    public static CameraState Lerp(CameraState from, CameraState to, float t) =>
        new(Vector2.Lerp(from.Position, to.Position, t), from.OrthographicSize + ((to.OrthographicSize - from.OrthographicSize) * t));
}
