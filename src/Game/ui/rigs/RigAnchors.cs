using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// Keeps anchor objects on the bones of a rig: after every frame's updates each object is moved to
/// its bone, in the local space of the rig's object (for a screen rig, rig y up becomes object y down).
/// </summary>
public sealed class RigAnchors : Component
{
    public RigSource? source;

    /// <summary>The anchor objects, each followed by the bone of the same position in <see cref="bones"/>.</summary>
    public List<Node> nodes = [];

    public List<string> bones = [];

    /// <summary>Moves every anchor to its bone now.</summary>
    public void Sync()
    {
        if (source?.Rig is not { } rig || Component.IsGone(source))
        {
            return;
        }

        var sourceNode = source.Node;
        for (var i = 0; i < nodes.Count && i < bones.Count; i++)
        {
            var node = nodes[i];
            if (Node.IsGone(node) || rig.BonePosition(bones[i]) is not { } p)
            {
                continue;
            }

            // Bone position in the rig's object, then into the anchor's parent. A world rig's object
            // is y up like the rig; a screen rig's object is y down.
            var local = rig.Space == SkeletonSpace.World ? p : new Vector2(p.X, -p.Y);
            var world = sourceNode.LocalToWorld(local);
            node.LocalPosition = node.Parent is { } parent ? parent.WorldToLocal(world) : world;
        }
    }

    protected override void OnStart() => Sync();

    protected override void OnLateUpdate() => Sync();
}
