using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Ui.Models;

/// <summary>A skeletal sticker: plays its animation with a random clip, rests, and greys out when not owned.</summary>
public class StickerModel : Component
{
    /// <summary>The material property that greys a sticker out.</summary>
    public static readonly string GrayPhaseId = Graphic.GrayPhaseProperty;

    private static readonly Rgba GreyTint = new(120, 120, 130);

    public string animName = StickerRigs.Play;

    public List<AudioClipRef> audioClips = [];

    public SkeletonView? skeletonGraphic;

    public Engine.Skeletal.AnimationState? state;

    public IAudioSource? audioSource;

    /// <summary>The sticker id, as in the player's sticker inventory.</summary>
    public string stickerName = string.Empty;

    public bool DontflipOnOppositeSide;

    public ModelMaterial? material;

    public Random Random { get; set; } = Random.Shared;

    /// <summary>Takes a sound source of the run, so the sticker is heard where there is a sound device.</summary>
    public void Construct(IAudioSource? audioSource = null) => this.audioSource ??= audioSource;

    public void Init()
    {
        skeletonGraphic = Node.GetComponentInChildren<SkeletonView>(true);
        audioSource ??= new SilentAudioSource();
        var rig = skeletonGraphic?.GetComponent<RigSource>()?.Rig ?? skeletonGraphic?.Rig;
        state = rig?.State;
        material = (material ?? new ModelMaterial()).Copy("new");
        SetActiveGrayMaterial(false);
    }

    public void SetActiveGrayMaterial(bool active)
    {
        material ??= new ModelMaterial();
        material.SetFloat(GrayPhaseId, active ? 1 : 0);
        if (skeletonGraphic is not null)
        {
            skeletonGraphic.Color = active ? GreyTint : Rgba.White;
        }
    }

    /// <summary>Plays the sticker's animation and a random clip; returns the animation's length (0 when it cannot play).</summary>
    public float Play()
    {
        try
        {
            var s = state ?? throw new InvalidOperationException("The sticker has no skeleton; call Init first.");
            var entry = s.SetAnimation(0, animName, false);
            if (audioSource is not null && audioClips.Count > 0)
            {
                audioSource.Clip = audioClips.GetRandomElement(Random);
                audioSource.Play();
            }

            return entry.AnimationEnd;
        }
#pragma warning disable CA1031 // A sticker that cannot play is skipped; the caller goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("animation error : " + e.Message);
            return 0;
        }
    }

    /// <summary>Queues the sticker's resting animation after the current one.</summary>
    public void PlayDefaultAnim()
    {
        var rig = skeletonGraphic?.GetComponent<RigSource>()?.Rig ?? skeletonGraphic?.Rig;
        if (state is null || rig?.StartingAnimation is not { } rest)
        {
            return;
        }

        state.AddAnimation(0, rest, false, 0);
    }
}
