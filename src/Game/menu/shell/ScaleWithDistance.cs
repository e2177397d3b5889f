using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Menu.Shell;

/// <summary>Scales its object in proportion to its distance from the camera, the start scale standing at the reference distance.</summary>
public class ScaleWithDistance : Component
{
    public WorldCamera? mainCamera;

    public float referenceDistance = 10;

    public Vector2 initialObjectScale;

    protected override void OnStart() => initialObjectScale = Node.LocalScale;

    protected override void OnUpdate()
    {
        if (Component.IsGone(mainCamera))
        {
            mainCamera = WorldCamera.FindLive(Node.Scene?.World);
        }

        if (mainCamera is null || referenceDistance == 0)
        {
            return;
        }

        var distance = Vector2.Distance(Node.Position, mainCamera.Center);
        Node.LocalScale = initialObjectScale * (distance / referenceDistance);
    }
}
