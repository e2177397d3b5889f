using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// Gives the skeleton view on its object a rig of its own, made from a shared read-only skeleton.
/// Templates hold only the skeleton; each copy makes its rig the first time it is asked, so copies
/// of one template never share animation state.
/// </summary>
public sealed class RigSource : Component
{
    public SkeletonData? data;

    public string? startingAnimation;

    public bool startingLoop = true;

    public SkeletonSpace space = SkeletonSpace.Screen;

    // A value field: copying the object copies the owner too, which then no longer matches.
    private (RigSource Owner, SkeletonRig Rig)? made;

    /// <summary>This object's rig, made on first use and given to the skeleton view; null without a skeleton.</summary>
    public SkeletonRig? Rig
    {
        get
        {
            if (made is { } m && ReferenceEquals(m.Owner, this))
            {
                return m.Rig;
            }

            if (data is null)
            {
                return null;
            }

            var rig = new SkeletonRig(data, space, startingAnimation, startingLoop);
            made = (this, rig);
            if (GetComponent<SkeletonView>() is { } view)
            {
                view.Rig = rig;
            }

            return rig;
        }
    }

    protected override void OnCreated() => _ = Rig;

    protected override void OnEnabled() => _ = Rig;
}
