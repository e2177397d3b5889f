using System.Numerics;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Zal;

/// <summary>
/// Zal's rock rain: three rocks fall on the hero before the target, the target and the hero
/// after it; each rock lands one step of the action, in rock order, whatever hero the step names.
/// </summary>
public sealed class VisualSimorghRock : VisualAbility
{
    /// <summary>The wait before the first rock.</summary>
    public float firstStoneTime;

    /// <summary>The stagger between the rocks.</summary>
    public float delayBetweenEachRock;

    /// <summary>Where a rock falls, from the target, when its own hero is missing.</summary>
    public Vector2 offset = new(5, 5);

    public override string abilityName => Keys.Zal_SimorghRock;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, firstStoneTime);

        var target = AbilityMoves.Target(this, cardActionData);
        Vector2[] fallback = [Vector2.Zero, -offset, offset];
        var rain = Tweens.Sequence(this);
        for (var i = 0; i < 3; i++)
        {
            var index = cardActionData.toCharacterIndex + i - 1;
            var hero = gamePlayVisualHandler?.GetVisualCharacter(cardActionData.toPlayerIndex, index);
            var rock = target is null ? null : GetShootingObject();
            var drop = hero is not null ? AbilityMoves.HeroPosition(hero) : target is null ? Vector2.Zero : AbilityMoves.HeroPosition(target) + fallback[i];
            var setting = new ShootingSetting
            {
                destinationPoses = [drop],
                animationName = ProjectileTemplates.Fall,
                parent = gamePlayVisualHandler?.GetShootParent(index),
                delay = delayBetweenEachRock * i,
                onReachDestinationSequence = [AbilityMoves.Reach(this, actionStepsList, AbilityMoves.MiniShake)],
                onFinish = AbilityMoves.ReturnAfter(this, rock, 4),
            };
            var one = Tweens.Sequence(this);
            AbilityMoves.Launch(one, rock, setting);
            rain.Join(one);
        }

        sequence.Append(rain);
        return sequence;
    }
}
