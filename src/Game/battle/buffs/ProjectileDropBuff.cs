using System.Numerics;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// A buff whose action drops a projectile onto its hero: a start sound, a wait, then the
/// projectile released beside and above the hero (mirrored for its side) landing just over it,
/// where the buff's acts and the hit sound play. The long shot and the observation differ only
/// in their release point.
/// </summary>
public abstract class ProjectileDropBuff : VisualBuff
{
    /// <summary>Seconds before the projectile leaves.</summary>
    public const float DefaultPlayDelay = 1.4f;

    public ShootingBase? shootingBase;

    public Stack<ShootingBase> shootingBaseStack = new();

    /// <summary>The release point from the hero: x toward the hero's facing, y up.</summary>
    public Vector2 releasePos;

    public Vector2 catchPosOffset = new(0, 1);

    public List<AudioClipRef> startShootingSoundEffect = [];

    public AudioClipRef? hitSoundEffect;

    public float hitSoundEffectVolume = 1f;

    public float playDelay = DefaultPlayDelay;

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        var sequence = Tweens.Sequence(this);
        var start = BuffProjectiles.AnyOf(startShootingSoundEffect);
        sequence.AppendCallback(() => PlayClip(start, hitSoundEffectVolume));
        sequence.AppendInterval(playDelay);

        var director = gamePlayVisualHandler;
        var hero = director?.GetVisualCharacter(buffAction.playerIndex, buffAction.characterIndex);
        var d = director?.GetCharacterDirection(buffAction.playerIndex).X ?? 1;
        var p = hero?.Node.Position ?? Node.Position;
        var arrival = base.ApplyBuffAction(buffAction);
        arrival.AppendCallback(() => PlayClip(hitSoundEffect, hitSoundEffectVolume));
        var projectile = BuffProjectiles.Take(this, shootingBase, shootingBaseStack);
        if (projectile is null)
        {
            return sequence.Append(arrival);
        }

        var setting = new ShootingSetting
        {
            parent = director?.GetShootParent(buffAction.characterIndex),
            sourcePos = new Vector2(p.X + (d * releasePos.X), p.Y + releasePos.Y),
            destinationPoses = [p + catchPosOffset],
            onReachDestinationSequence = [arrival],
            onFinish = () => BuffProjectiles.Return(this, projectile, shootingBaseStack, 0),
        };
        return sequence.Append(projectile.Execute(setting));
    }
}
