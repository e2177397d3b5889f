/*
 * Plays a chest's animations and the sounds that go with them. The Play methods hand their
 * animation calls to Safe, which gets the state through Rig, and their sounds to PlayClip.
 * One-shot animations run on track 0 and queue a looping idle behind them, so the chest does not
 * stop on a last frame. Sound does not depend on the skeleton: a chest without one logs a warning
 * and still plays its clip.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Ui.Models;

/// <summary>The picture of one chest kind: a skeletal chest with its entry, closed, opening and open animations and sounds.</summary>
public class ChestModel : Component
{
    public string entry = ChestRigs.Entry;

    public string idleClose = ChestRigs.IdleClose;

    public string open = ChestRigs.Open;

    public string idleOpen = ChestRigs.IdleOpen;

    public string openClick = ChestRigs.OpenClick;

    public AudioClipRef? entrySound;

    public AudioClipRef? openSound;

    public AudioClipRef? openClickSound;

    public IAudioSource? chestAudioSource;

    public SkeletonView? chestSkeleton;

    public ChestType type;

    /// <summary>The chest's name as shown to players.</summary>
    public string chestName = string.Empty;

    /// <summary>The chest's animation state, or null before it has a skeleton.</summary>
    public AnimationState? state => Rig()?.State;

    /// <summary>
    /// Keeps a source that is already set. Call it before the first sound, because PlayClip
    /// installs a silent source when there is none and a later call would not replace that.
    /// </summary>
    public void Construct(IAudioSource? audioSource = null) => chestAudioSource ??= audioSource;

    public string GetChestName() => chestName;

    public void PlayIdleClose() => Safe(s => s.SetAnimation(0, idleClose, true));

    public void PlayIdleOpen() => Safe(s => s.SetAnimation(0, idleOpen, true));

    /// <summary>Plays the entry, then loops the closed idle; returns the entry's length in seconds.</summary>
    public float PlayEntry()
    {
        // Stays 0 when there is no skeleton or the entry animation is refused, so a caller waiting
        // for this time does not wait at all.
        var length = 0f;
        Safe(s =>
        {
            length = s.SetAnimation(0, entry, false).AnimationEnd;
            s.AddAnimation(0, idleClose, true, 0);
        });
        PlayClip(entrySound);
        return length;
    }

    public void PlayOpen()
    {
        Safe(s =>
        {
            s.SetAnimation(0, open, false);
            s.AddAnimation(0, idleOpen, true, 0);
        });
        PlayClip(openSound);
    }

    public void PlayOpenClick(bool sound)
    {
        Safe(s =>
        {
            s.SetAnimation(0, openClick, false);
            s.AddAnimation(0, idleOpen, true, 0);
        });
        if (sound)
        {
            PlayClip(openClickSound);
        }
    }

    private SkeletonRig? Rig()
    {
        // The view is looked up on first use and then kept; while none is found, each call
        // searches again.
        chestSkeleton ??= Node.GetComponentInChildren<SkeletonView>(true);
        // A RigSource beside the view takes precedence over the view's own rig.
        return chestSkeleton?.GetComponent<RigSource>()?.Rig ?? chestSkeleton?.Rig;
    }

    private void Safe(Action<AnimationState> play)
    {
        if (state is not { } s)
        {
            Log.Warning("The chest has no skeleton: " + type);
            return;
        }

        // Only ArgumentException is caught and logged; other exceptions reach the caller. Calls
        // made before the throw keep their effect.
        try
        {
            play(s);
        }
        catch (ArgumentException e)
        {
            Log.Warning("animation error : " + e.Message);
        }
    }

    private void PlayClip(AudioClipRef? clip)
    {
        if (clip is null)
        {
            return;
        }

        chestAudioSource ??= new SilentAudioSource();
        chestAudioSource.Clip = clip;
        chestAudioSource.Play();
    }
}
