using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Ui.Models;

/// <summary>The tomb shown in a fallen hero's place: its entry, then its idle once.</summary>
public class TombModel : Component
{
    public string idle = TombRigs.Idle;

    public string entry = TombRigs.Entry;

    /// <summary>The tomb's skeleton view (its rig comes from the <see cref="RigSource"/> beside it).</summary>
    public SkeletonView? tombSkeleton;

    /// <summary>Shows the tomb and plays its entry; returns the entry's length in seconds (0 when it cannot play).</summary>
    public virtual float ActiveTomb()
    {
        Node.SetActive(true);
        try
        {
            var state = RigOf()?.State ?? throw new InvalidOperationException("The tomb has no skeleton.");
            var first = state.SetAnimation(0, entry, false);
            state.AddAnimation(0, idle, false, 0);
            return first.AnimationEnd;
        }
#pragma warning disable CA1031 // A tomb that cannot animate still stands; the caller goes on at once.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("animation error : " + e.Message);
            return 0;
        }
    }

    public virtual void DeActiveTomb()
    {
        RigOf()?.State.ClearTracks();
        Node.SetActive(false);
    }

    private Engine.Skeletal.SkeletonRig? RigOf()
    {
        tombSkeleton ??= GetComponent<SkeletonView>() ?? Node.GetComponentInChildren<SkeletonView>(true);
        if (tombSkeleton is null)
        {
            return null;
        }

        return tombSkeleton.GetComponent<RigSource>()?.Rig ?? tombSkeleton.Rig;
    }
}
