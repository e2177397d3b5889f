using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes;

/// <summary>
/// The moves of the gun heroes' shots, which are not flown: the muzzle fire on the acting hero's
/// model and, a short time later, a hit effect from the ability's pool on the target, shown at
/// the hit and back in the pool 2 s of real time after it.
/// </summary>
public static class GunShots
{
    /// <summary>Seconds of real time a hit effect stays before it goes back to the pool.</summary>
    public const int HitEffectLife = 2;

    /// <summary>True when the first queued step stays on the caster's own side.</summary>
    public static bool OwnSide(ActionStepsList steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return steps.PeekFirstAction()?.cardActionData is { } first && first.fromPlayerIndex == first.toPlayerIndex;
    }

    /// <summary>Restarts the muzzle fire of the acting hero's gun.</summary>
    public static void MuzzleFire(VisualAbility ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        (ability.visualCharacter?.characterModel as GunnerModel)?.PLayMuzzleFireEffect();
    }

    /// <summary>
    /// Takes a hit effect from the pool now and puts it, hidden, on the chest point (or the foot
    /// point) of <paramref name="target"/>'s model; null when there is no target.
    /// </summary>
    public static ShootingBase? PlaceHit(VisualAbility ability, VisualCharacter? target, bool foot = false)
    {
        ArgumentNullException.ThrowIfNull(ability);
        if (target is null || ability.GetShootingObject() is not { } effect)
        {
            return null;
        }

        var model = target.characterModel;
        effect.Node.SetActive(false);
        HeroEffects.Attach(effect.Node, model?.Node ?? target.Node);
        var point = foot ? model?.GetFootPos() : model?.GetChestPos();
        effect.Node.Position = point?.Position ?? AbilityMoves.ChestPoint(target);
        return effect;
    }

    /// <summary>The hit: shows the effect, sends it back to the pool after its life and plays the hit sound.</summary>
    public static void Hit(VisualAbility ability, ShootingBase? effect)
    {
        ArgumentNullException.ThrowIfNull(ability);
        if (effect is not null)
        {
            effect.Node.SetActive(true);
            ability.DestroyShootingObject(effect, HitEffectLife);
        }

        ability.PlayHitSound();
    }

    /// <summary>A row whose shots put a pooled spark burst on their target, with its further actions.</summary>
    public static VisualAbilityTemplate Row(VisualAbilityTemplate row, params string[] actions)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row with
        {
            actions = [.. row.actions, .. actions],
            author = a =>
            {
                row.author?.Invoke(a);
                a.shootingBase = HeroEffects.Hit(a.Node, "hit", HeroEffects.Spark, 1f);
            },
        };
    }
}
