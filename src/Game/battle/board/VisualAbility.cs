using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// Plays one ability of a board hero: a missed action shows its steps with their miss notices,
/// a hit plays the ability's sound and then the choreography of <see cref="CustomExecute"/>.
/// Subclasses give their fixed key through <see cref="abilityName"/> and their own choreography;
/// they take projectiles from the ability's pool and land one step of the action at each hit.
/// </summary>
public class VisualAbility : BoardComponent
{
    /// <summary>Waiting time after the steps of a missed action.</summary>
    public const float MissWait = 1.3f;

    /// <summary>The key a template stores when it is not a subclass.</summary>
    public string storedAbilityName = string.Empty;

    public AbilityState? ability;

    /// <summary>The projectile template this ability's pool copies; empty for abilities that throw nothing.</summary>
    public ShootingBase? shootingBase;

    /// <summary>Played at the hit moments by the choreographies.</summary>
    public AudioClipRef? hitSoundEffect;

    public float hitSoundEffectVolume = 1f;

    public bool customSoundPlay;

    /// <summary>The idle projectiles; it grows only when every projectile is in flight.</summary>
    public Stack<ShootingBase> shootingBaseStack = new();

    public int playerIndex;

    public int characterIndex;

    public VisualCharacter? visualCharacter;

    public GamePlayVisualHandler? gamePlayVisualHandler;

    public VisualAbilityData? visualAbilityData;

    private IAudioSource? boardAudio;

    public virtual string abilityName => storedAbilityName;

    /// <summary>The source the hit sounds play on: the board's listener stands at the main camera.</summary>
    [Construct]
    public void InjectAudio(IAudioSource? audio = null) => boardAudio = audio;

    public void Init(VisualCharacter visualCharacter, int playerIndex, int characterIndex, AbilityState ability, GamePlayVisualHandler gamePlayVisualHandler, VisualAbilityData visualAbilityData)
    {
        this.visualCharacter = visualCharacter;
        this.playerIndex = playerIndex;
        this.characterIndex = characterIndex;
        this.ability = ability;
        this.gamePlayVisualHandler = gamePlayVisualHandler;
        this.visualAbilityData = visualAbilityData;
    }

    public Sequence Execute(MatchData matchData, CardActionData actionData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        var sequence = Tweens.Sequence(this);
        var steps = matchData.actionStepsList ?? new ActionStepsList();

        // An empty step list has no first step that missed: it takes the hit path.
        if (steps.PeekFirstAction() is { isMissed: true })
        {
            var count = steps.steps.Count;
            for (var i = 0; i < count; i++)
            {
                var step = steps.DequeueAction();
                if (gamePlayVisualHandler is { } director)
                {
                    sequence.Append(director.ApplyActionStep(step));
                }
            }

            sequence.AppendInterval(MissWait);
            return sequence;
        }

        sequence.AppendCallback(() =>
        {
            if (!customSoundPlay)
            {
                PlayAbilitySound();
            }
        });
        sequence.Append(CustomExecute(actionData, steps));
        return sequence;
    }

    /// <summary>The choreography of a hit; the base shows nothing.</summary>
    public virtual Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) => Tweens.Sequence(this);

    /// <summary>A projectile for one shot: the top of the pool, a new copy of the template when every one is out.</summary>
    public ShootingBase? GetShootingObject()
    {
        if (shootingBaseStack.Count == 0)
        {
            if (shootingBase is null || Node.IsGone(shootingBase.NodeOrNull))
            {
                Log.Error("[-] No projectile template on ability " + abilityName);
                return null;
            }

            var made = Injector.Instantiate(shootingBase.Node, Node).GetComponent<ShootingBase>();
            if (made is null)
            {
                return null;
            }

            shootingBaseStack.Push(made);
        }

        return shootingBaseStack.Pop();
    }

    /// <summary>Switches <paramref name="item"/> off and puts it back in the pool after <paramref name="time"/> seconds of real time.</summary>
    public void DestroyShootingObject(ShootingBase item, int time)
    {
        ArgumentNullException.ThrowIfNull(item);

        // Real time: a projectile comes back as soon at replay speed 3 as at speed 1.
        Tweens.DelayedCall(time, () =>
        {
            if (Node.IsGone(item.NodeOrNull))
            {
                return;
            }

            item.Node.SetActive(false);
            shootingBaseStack.Push(item);
        }, unscaled: true);
    }

    /// <summary>Plays <see cref="hitSoundEffect"/> at <see cref="hitSoundEffectVolume"/>, when it is set.</summary>
    public void PlayHitSound() => PlayAtCamera(hitSoundEffect, hitSoundEffectVolume);

    /// <summary>Plays <paramref name="clip"/> once on the board's source at the main camera, when it is set: a shot, a strike, a zap.</summary>
    public void PlayAtCamera(AudioClipRef? clip, float volume = 1f)
    {
        if (clip is not null)
        {
            boardAudio?.PlayOneShot(clip, volume);
        }
    }

    private void PlayAbilitySound()
    {
        var clips = visualAbilityData?.abilitySound?.OfType<AudioClipRef>().ToList();
        if (clips is { Count: > 0 } && visualCharacter?.characterModel is { } model)
        {
            model.PlaySound(clips.GetRandomElement(Random.Shared));
        }
    }
}
