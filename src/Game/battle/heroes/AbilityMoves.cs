using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes;

/// <summary>
/// The moves every hero's ability choreography is made of: the hero's action, the hit sound, a
/// projectile from the ability's pool and its launch, a step landed where the sequence puts it or
/// at a moment of its own, the board points, and the basic shot built from them. Times are on the
/// ability's own sequence; returns to the pool run on real time.
/// </summary>
public static class AbilityMoves
{
    /// <summary>Plays the action <paramref name="name"/> on the acting hero's model, its take-damage held off for <paramref name="stopTakeDamageFor"/> seconds.</summary>
    public static void PlayAction(VisualAbility ability, string name, float stopTakeDamageFor = 0)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ability.visualCharacter?.characterModel?.PlayAction(name, stopTakeDamageFor);
    }

    /// <summary>The darkened edges and the camera's push-in, both for the given seconds.</summary>
    public static void VignetteAndZoom(float vignette, float zoom)
    {
        EffectView.main?.PlayVignetteEffect(vignette);
        EffectView.main?.CameraMiniZome(zoom);
    }

    public static void MiniShake() => EffectView.main?.PlayMiniShake();

    public static void NormalShake() => EffectView.main?.PlayNormalShake();

    /// <summary>
    /// A cast's sequence begun: at 0 the acting hero's action (its take-damage held off for
    /// <paramref name="stopTakeDamageFor"/>), with the darkened edges and the camera's push-in of
    /// <paramref name="screenEffects"/> seconds when given, then a wait of <paramref name="wait"/>.
    /// </summary>
    public static Sequence Begin(VisualAbility ability, float wait, float screenEffects = 0, float stopTakeDamageFor = 0, Action? atStart = null)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var sequence = ability.Tweens.Sequence(ability);
        var key = ability.abilityName;
        sequence.AppendCallback(() =>
        {
            PlayAction(ability, key, stopTakeDamageFor);
            if (screenEffects > 0)
            {
                VignetteAndZoom(screenEffects, screenEffects);
            }

            atStart?.Invoke();
        });
        sequence.AppendInterval(wait);
        return sequence;
    }

    /// <summary>The target hero of the card, or null when its index names no hero.</summary>
    public static VisualCharacter? Target(VisualAbility ability, CardActionData card) =>
        ability?.gamePlayVisualHandler?.GetVisualCharacter(card.toPlayerIndex, card.toCharacterIndex);

    /// <summary>Where a hero stands: its own position.</summary>
    public static Vector2 HeroPosition(VisualCharacter hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return hero.Node.Position;
    }

    /// <summary>The hero's chest point, its own position when its model has none.</summary>
    public static Vector2 ChestPoint(VisualCharacter hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return hero.characterModel?.GetChestPos() is { } chest && !Node.IsGone(chest) ? chest.Position : hero.Node.Position;
    }

    /// <summary>The acting hero's named release point, read now; the hero's position when the model lacks it.</summary>
    public static Vector2 ReleasePoint(VisualAbility ability, string pointName)
    {
        ArgumentNullException.ThrowIfNull(ability);
        if (ability.visualCharacter is not { } hero)
        {
            return ability.Node.Position;
        }

        return hero.characterModel?.GetShootPos(pointName) is { } point ? point.Position : hero.Node.Position;
    }

    /// <summary>Takes the next step off the queue now and gives its sequence, to be placed in the ability's sequence.</summary>
    public static Sequence StepAtBuild(VisualAbility ability, ActionStepsList steps)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ArgumentNullException.ThrowIfNull(steps);
        var step = steps.DequeueAction();
        return ability.gamePlayVisualHandler?.ApplyActionStep(step) ?? ability.Tweens.Sequence(ability);
    }

    /// <summary>Lands a step at the moment it is called; its sequence plays on its own.</summary>
    public static void StepAtMoment(VisualAbility ability, ActionStep? step)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ability.gamePlayVisualHandler?.ApplyActionStep(step);
    }

    /// <summary>What plays at an arrival: the hit sound with <paramref name="effect"/>, then the next queued step taken now.</summary>
    public static Sequence Reach(VisualAbility ability, ActionStepsList steps, Action? effect = null)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var reach = ability.Tweens.Sequence(ability);
        reach.AppendCallback(() =>
        {
            ability.PlayHitSound();
            effect?.Invoke();
        });
        reach.Append(StepAtBuild(ability, steps));
        return reach;
    }

    /// <summary>
    /// Puts the projectile's sequence into <paramref name="sequence"/>; with no projectile (no
    /// template, or a target that names no hero) the arrivals play where the release would be.
    /// </summary>
    public static void Launch(Sequence sequence, ShootingBase? projectile, ShootingSetting setting)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(setting);
        if (projectile is not null)
        {
            sequence.Append(projectile.Execute(setting));
            return;
        }

        foreach (var reach in setting.onReachDestinationSequence ?? [])
        {
            sequence.Append(reach);
        }
    }

    /// <summary>Returns <paramref name="item"/> to the ability's pool <paramref name="seconds"/> of real time after it is done.</summary>
    public static Action ReturnAfter(VisualAbility ability, ShootingBase? item, int seconds) => () =>
    {
        if (item is not null)
        {
            ability.DestroyShootingObject(item, seconds);
        }
    };

    /// <summary>
    /// Appends one projectile from the named point to the card target's position, playing
    /// <paramref name="reach"/> at its arrival and going back to the pool <paramref name="returnAfter"/>
    /// seconds after it is done; <paramref name="delay"/> holds its release back.
    /// </summary>
    public static void AppendShot(Sequence sequence, VisualAbility ability, CardActionData card, string releasePoint, Sequence reach, int returnAfter, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ArgumentNullException.ThrowIfNull(card);
        var target = Target(ability, card);
        var arrow = target is null ? null : ability.GetShootingObject();
        var setting = new ShootingSetting
        {
            sourcePos = ReleasePoint(ability, releasePoint),
            parent = ability.gamePlayVisualHandler?.GetShootParent(card.toCharacterIndex),
            destinationPoses = target is null ? [] : [HeroPosition(target)],
            delay = delay,
            onReachDestinationSequence = [reach],
            onFinish = ReturnAfter(ability, arrow, returnAfter),
        };
        Launch(sequence, arrow, setting);
    }

    /// <summary>
    /// The basic shot: the action at 0, one projectile released at <paramref name="releaseTime"/>
    /// from the named point to the target's position, the hit sound and the first queued step at
    /// its arrival, the projectile back in the pool <paramref name="returnAfter"/> seconds after it is done.
    /// </summary>
    public static Sequence BasicShot(VisualAbility ability, CardActionData card, ActionStepsList steps, string releasePoint, float releaseTime, int returnAfter)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ArgumentNullException.ThrowIfNull(card);
        var sequence = Begin(ability, releaseTime);
        AppendShot(sequence, ability, card, releasePoint, Reach(ability, steps), returnAfter);
        return sequence;
    }

    /// <summary>
    /// A visual without an object: the action (with <paramref name="atStart"/>) at 0, then at
    /// <paramref name="stepTime"/> the next queued step, taken off the queue then, with <paramref name="atStep"/>.
    /// </summary>
    public static Sequence ActionThenStep(VisualAbility ability, ActionStepsList steps, float stepTime, Action? atStart = null, Action? atStep = null)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ArgumentNullException.ThrowIfNull(steps);
        var sequence = Begin(ability, stepTime, atStart: atStart);
        sequence.AppendCallback(() =>
        {
            StepAtMoment(ability, steps.DequeueAction());
            atStep?.Invoke();
        });
        return sequence;
    }
}
