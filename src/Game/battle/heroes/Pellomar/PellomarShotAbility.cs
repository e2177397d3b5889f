using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>
/// What Pellomar's projectile abilities share: a muzzle effect of their own, attached to or moved
/// onto the release point, and a shot sound, both played as the projectile leaves.
/// </summary>
public abstract class PellomarShotAbility : VisualAbility
{
    /// <summary>The muzzle effect; a later cast moves or re-parents the same object.</summary>
    public Node? shootEffect;

    /// <summary>The shot's sound, played at the camera as the projectile leaves.</summary>
    public AudioClipRef? shootEffecSound;

    /// <summary>The acting hero's named release point, or null when its model lacks it.</summary>
    protected Node? ReleasePointOf(string name) => visualCharacter?.characterModel?.GetShootPos(name);

    /// <summary>Makes the muzzle effect a child of <paramref name="point"/>, at its origin and turned as it is.</summary>
    protected void AttachMuzzle(Node? point)
    {
        if (shootEffect is null || point is null)
        {
            return;
        }

        shootEffect.SetParent(point, keepWorldPosition: false);
        shootEffect.LocalPosition = Vector2.Zero;
        shootEffect.LocalRotation = 0;
    }

    /// <summary>Puts the muzzle effect where <paramref name="point"/> is now, turned as it is, without following it.</summary>
    protected void PlaceMuzzle(Node? point)
    {
        if (shootEffect is null || point is null)
        {
            return;
        }

        shootEffect.SetParent(Node, keepWorldPosition: true);
        shootEffect.Position = point.Position;
        shootEffect.LocalRotation = point.WorldRotation;
    }

    /// <summary>Plays the muzzle effect from its start, then the shot's sound.</summary>
    protected void PlayShot()
    {
        if (shootEffect is not null && !Node.IsGone(shootEffect))
        {
            shootEffect.SetActive(false);
            shootEffect.SetActive(true);
        }

        PlayAtCamera(shootEffecSound);
    }

    /// <summary>
    /// Appends one projectile from <paramref name="point"/> (followed live unless <paramref name="live"/>
    /// is false) to <paramref name="destination"/>, the shot played as it leaves, <paramref name="reach"/>
    /// at its arrival and back in the pool <paramref name="returnAfter"/> seconds after it is done.
    /// Without a destination (a target that names no hero) the arrival plays with no projectile.
    /// </summary>
    protected Sequence Projectile(Node? point, string pointName, int targetIndex, IReadOnlyList<Vector2>? destination, Sequence reach, int returnAfter, bool live = true, float delay = 0, Action? onStart = null)
    {
        var sequence = Tweens.Sequence(this);
        var item = destination is null ? null : GetShootingObject();
        var setting = new ShootingSetting
        {
            sourcePos = point?.Position ?? AbilityMoves.ReleasePoint(this, pointName),
            sourceLivePos = live ? point : null,
            parent = gamePlayVisualHandler?.GetShootParent(targetIndex),
            destinationPoses = destination is null ? [] : [.. destination],
            delay = delay,
            onReachDestinationSequence = [reach],
            OnStart = onStart ?? PlayShot,
            onFinish = AbilityMoves.ReturnAfter(this, item, returnAfter),
        };
        AbilityMoves.Launch(sequence, item, setting);
        return sequence;
    }

    /// <summary>One projectile from the named point to the card target's position, the muzzle effect attached there, returned as soon as it is done.</summary>
    internal Sequence SingleShot(CardActionData card, ActionStepsList steps, string pointName, bool live)
    {
        var point = ReleasePointOf(pointName);
        AttachMuzzle(point);
        var target = AbilityMoves.Target(this, card);
        Vector2[]? to = target is null ? null : [AbilityMoves.HeroPosition(target)];
        return Projectile(point, pointName, card.toCharacterIndex, to, AbilityMoves.Reach(this, steps), 0, live);
    }
}
