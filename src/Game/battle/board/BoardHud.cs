using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// Keeps a screen object (a hero's bars, labels and buff row) over a world object: after every
/// frame's updates it stands where the world camera shows <see cref="target"/> plus
/// <see cref="offset"/> world units.
/// </summary>
public sealed class BoardHud : Component
{
    public Node? target;

    public Vector2 offset;

    private WorldCamera? camera;

    /// <summary>Moves the object to its place now.</summary>
    public void Follow()
    {
        camera = WorldCamera.KeepLive(camera, NodeOrNull?.Scene?.World);

        if (Node.IsGone(target) || camera is null)
        {
            return;
        }

        // Moving a node marks every transform as changed, so a hud that stands still is left alone.
        var place = camera.WorldToCanvas(target!.Position + offset);
        if (Vector2.DistanceSquared(place, Node.Position) > 1e-4f)
        {
            Node.Position = place;
        }
    }

    protected override void OnStart() => Follow();

    protected override void OnLateUpdate() => Follow();
}
