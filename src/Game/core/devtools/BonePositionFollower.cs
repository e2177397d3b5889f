/*
 * Moves one bone to a target object's position whenever the rig raises its local-update event.
 * OnStart checks the fields, finds the bone and subscribes Follow; OnDestroyed ends that
 * subscription.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Core.Devtools;

/// <summary>Developer tool: pins a bone of a skeletal animation to another object.</summary>
public sealed class BonePositionFollower : Component
{
    public SkeletonView? skeletonAnimation;
    public string? boneName;
    public Node? targetObject;
    private Bone? bone;
    private SkeletonRig? subscribed;

    protected override void OnStart()
    {
        if (skeletonAnimation?.Rig is not { } rig || string.IsNullOrEmpty(boneName) || targetObject is null)
        {
            Log.Error("Please assign all required fields!");
            IsEnabled = false;
            return;
        }

        // If this gives null, Follow returns early and no bone moves.
        bone = rig.FindBone(boneName);
        rig.UpdateLocal += Follow;
        // The rig is remembered so that OnDestroyed unsubscribes from this very one, whatever the
        // view holds by then.
        subscribed = rig;
    }

    protected override void OnDestroyed()
    {
        if (subscribed is not null)
        {
            subscribed.UpdateLocal -= Follow;
            subscribed = null;
        }
    }

    private void Follow(SkeletonRig rig)
    {
        if (bone is null || Node.IsGone(targetObject) || skeletonAnimation is null || skeletonAnimation.IsDestroyed)
        {
            return;
        }

        var skeletonNode = skeletonAnimation.Node;
        var local = skeletonNode.WorldToLocal(targetObject!.Position);
        var scale = skeletonNode.LocalScale;

        // The rig's space has y up; the node's has y down.
        bone.X = local.X * scale.X;
        // A local point (3, 5) at scale (2, 2) puts the bone at (6, -10).
        bone.Y = -local.Y * scale.Y;
    }
}
