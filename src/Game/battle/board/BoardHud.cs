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

    /// <summary>Moves the object to its place now.</summary>
    public void Follow()
    {
        if (Node.IsGone(target) || WorldCamera.FindLive(NodeOrNull?.Scene?.World) is not { } camera)
        {
            return;
        }

        Node.Position = camera.WorldToCanvas(target!.Position + offset);
    }

    protected override void OnStart() => Follow();

    protected override void OnLateUpdate() => Follow();
}
