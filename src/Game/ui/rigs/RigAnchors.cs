using System.Numerics;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// Keeps anchor objects on the bones of a rig: after every frame's updates each object is moved to
/// its bone, in the local space of the rig's object (rig y up becomes object y down).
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

            // Bone position in the rig's object, then into the anchor's parent.
            var world = sourceNode.LocalToWorld(new Vector2(p.X, -p.Y));
            node.LocalPosition = node.Parent is { } parent ? parent.WorldToLocal(world) : world;
        }
    }

    protected override void OnStart() => Sync();

    protected override void OnLateUpdate() => Sync();
}
