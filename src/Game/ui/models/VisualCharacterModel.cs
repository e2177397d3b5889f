using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Ui.Models;

/// <summary>
/// The skeletal model of one hero: turns named requests (an action, a hit, death, the tomb,
/// revival, a buff's idle) into animations on track 0 and clips on its audio source, returns how
/// long each lasts so callers can time what follows, and offers anchor points for effects.
/// </summary>
public class VisualCharacterModel : Component
{
    public string idle = HeroAnimations.Idle;

    public List<AbilityToAnimationMapper> abilityAnimationMapper = [];

    /// <summary>The idle used instead of <see cref="idle"/> while not empty (set by buffs).</summary>
    public string customIdle = string.Empty;

    public string takeDamage = HeroAnimations.TakeDamage;

    public string die = HeroAnimations.Die;

    public string relife = HeroAnimations.Relife;

    public List<Node> shootPoses = [];

    public Node? headPos;

    public Node? chestPos;

    public Node? footPos;

    public List<AudioClipRef> hitSounds = [];

    public List<AudioClipRef> dieSounds = [];

    public List<AudioClipRef> reLifeSounds = [];

    public TombModel? tomb;

    /// <summary>The visible body; hidden while the tomb shows.</summary>
    public Node? modelScaler;

    /// <summary>A world-space skeleton, used when present.</summary>
    public SkeletonView? skeletonAnimation;

    /// <summary>A screen-space skeleton, used when there is no world-space one.</summary>
    public SkeletonView? skeletonGraphic;

    public AnimationState? animationState;

    public Skeleton? skeleton;

    public IAudioSource? audioSource;

    /// <summary>The timed sequence of the action now playing, or null.</summary>
    public Sequence? lastAction;

    /// <summary>Seconds left during which hits show no animation.</summary>
    public float stopTakeDamage;

    public ModelMaterial? material;

    private TweenEngine? tweens;

    public TweenEngine Tweens
    {
        get => tweens ??= TweenEngine.Shared;
        set => tweens = value;
    }

    public Random Random { get; set; } = Random.Shared;

    public void Construct(EngineHost? host = null, TweenEngine? tweenEngine = null, IAudioSource? audio = null)
    {
        tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(tweens);
        audioSource ??= audio;
    }

    /// <summary>Hook run at the end of the start; empty here.</summary>
    public virtual void OnCallStart()
    {
    }

    /// <summary>Hook run once on the model template after its body and anchors exist, for the objects a hero's own model class carries; empty here.</summary>
    public virtual void BuildTemplateParts()
    {
    }

    public virtual float PlayAction(string actionName, float stopTakeDamageFor)
    {
        stopTakeDamage = stopTakeDamageFor;
        try
        {
            if (animationState is null)
            {
                Log.Warning("Animation state is missing, cannot play action " + actionName);
            }

            Log.Info("Play action in progress, Action name : " + actionName);
            var state = animationState ?? throw new InvalidOperationException("There is no animation state.");

            // Checked before the running action is touched: an unknown name leaves it playing.
            if (state.Data.FindAnimation(actionName) is null)
            {
                throw new ArgumentException("Animation not found: " + actionName, nameof(actionName));
            }

            lastAction?.Kill();
            var entry = state.SetAnimation(0, actionName, false);
            Sequence? sequence = null;
            sequence = Tweens.Sequence(this)
                .AppendInterval(entry.AnimationEnd)
                .OnComplete(() =>
                {
                    PlayIdle();
                    sequence?.Kill();
                    if (ReferenceEquals(lastAction, sequence))
                    {
                        lastAction = null;
                    }
                });
            lastAction = sequence;
            sequence.Play();
            return entry.AnimationEnd;
        }
#pragma warning disable CA1031 // A failed animation must never stop the caller's chain.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] Failed to play action, Action name : " + actionName + ", Error message : " + e.Message);
            return 0;
        }
    }

    public virtual void PlaySound(AudioClipRef? clip)
    {
        if (clip is null || audioSource is null)
        {
            return;
        }

        audioSource.Clip = clip;
        audioSource.Play();
    }

    public virtual void PlayTakeDamage()
    {
        if (stopTakeDamage > 0)
        {
            return;
        }

        PlayAction(takeDamage, 0);
        PlayTakeDamageSound();
    }

    public virtual void PlayTakeDamageSound() => PlayRandom(hitSounds);

    public virtual float PlayDie()
    {
        stopTakeDamage = 0;
        try
        {
            // Killed but still recorded, so buff idles wait for a later action instead of standing the body up.
            lastAction?.Kill();
            var state = animationState ?? throw new InvalidOperationException("There is no animation state.");
            var entry = state.SetAnimation(0, die, false);
            PlayDieSound();
            return entry.AnimationEnd;
        }
#pragma warning disable CA1031 // See PlayAction.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("animation error : " + e.Message);
            return 0;
        }
    }

    public virtual float PlayTomb()
    {
        modelScaler?.SetActive(false);
        return tomb is null ? 0 : tomb.ActiveTomb();
    }

    public virtual void PlayRelife()
    {
        modelScaler?.SetActive(true);

        // The death left a killed sequence recorded; revival starts a fresh one.
        PlayAction(relife, 0);
        PlayReLifeSound();
    }

    public virtual void PlayReLifeSound() => PlayRandom(reLifeSounds);

    public virtual void RemoveTomb() => tomb?.DeActiveTomb();

    public void PlayIdle()
    {
        Log.Info("play Idle" + Name);
        if (animationState is null)
        {
            return;
        }

        var wanted = string.IsNullOrEmpty(customIdle) ? idle : customIdle;
        var current = animationState.GetCurrent(0);
        if (current is not null && current.Loop && string.Equals(current.AnimationName, wanted, StringComparison.Ordinal))
        {
            return;
        }

        if (animationState.Data.FindAnimation(wanted) is null)
        {
            // A buff naming an idle this hero lacks keeps the hero in its own idle.
            Log.Warning("idle animation not found : " + wanted);
            wanted = idle;
            if (current is not null && current.Loop && string.Equals(current.AnimationName, wanted, StringComparison.Ordinal))
            {
                return;
            }

            if (animationState.Data.FindAnimation(wanted) is null)
            {
                return;
            }
        }

        animationState.SetAnimation(0, wanted, true);
    }

    public void SetCustomIdle(string animationKey)
    {
        customIdle = animationKey ?? string.Empty;
        if (lastAction is null)
        {
            PlayIdle();
        }
    }

    public void SetRemoveBuff(string removedBuffAnimationKey)
    {
        Log.Info("set remove buff" + removedBuffAnimationKey);
        if (string.Equals(customIdle, removedBuffAnimationKey, StringComparison.Ordinal))
        {
            customIdle = string.Empty;
        }

        if (lastAction is null)
        {
            PlayIdle();
        }
    }

    public string GetRelatedAnimationName(string abilityName)
    {
        foreach (var mapper in abilityAnimationMapper)
        {
            if (string.Equals(mapper.abilityName, abilityName, StringComparison.Ordinal))
            {
                return mapper.animationName;
            }
        }

        return abilityName;
    }

    public Node? GetShootPos(string name) =>
        shootPoses.FirstOrDefault(n => !Node.IsGone(n) && string.Equals(n.Name, name, StringComparison.Ordinal));

    public Node? GetChestPos() => chestPos;

    public Node? GetHeadPos() => headPos;

    public Node? GetFootPos() => footPos;

    public void PlayDieSound() => PlayRandom(dieSounds);

    protected override void OnStart()
    {
        audioSource ??= new SilentAudioSource();
        skeletonAnimation ??= FindView(Engine.Skeletal.SkeletonSpace.World);
        skeletonGraphic ??= FindView(Engine.Skeletal.SkeletonSpace.Screen);
        var view = skeletonAnimation ?? skeletonGraphic;
        var rig = view is null ? null : view.GetComponent<RigSource>()?.Rig ?? view.Rig;
        if (rig is not null)
        {
            animationState = rig.State;
            skeleton = rig.Skeleton;
        }

        material = (material ?? new ModelMaterial()).Copy("new");
        PlayIdle();
        OnCallStart();
    }

    protected override void OnUpdate()
    {
        if (stopTakeDamage > 0)
        {
            stopTakeDamage -= Clock.DeltaTime;
        }
    }

    private SkeletonView? FindView(Engine.Skeletal.SkeletonSpace space)
    {
        foreach (var view in Node.GetComponentsInChildren<SkeletonView>(true))
        {
            if (tomb is not null && view.Node.IsSelfOrDescendantOf(tomb.Node))
            {
                continue;
            }

            var source = view.GetComponent<RigSource>();
            var viewSpace = source?.space ?? view.Rig?.Space;
            if (viewSpace == space)
            {
                return view;
            }
        }

        return null;
    }

    private void PlayRandom(List<AudioClipRef> clips)
    {
        if (clips is null || clips.Count == 0 || audioSource is null)
        {
            return;
        }

        audioSource.Clip = clips.GetRandomElement(Random);
        audioSource.Play();
    }
}
