using System.Numerics;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>
/// Pellomar's air cannon: three stones along curved paths, one to each place of the target side;
/// the stone aimed at place i lands step i of the action, whatever hero that step names.
/// </summary>
public sealed class VisualPellomar_AirCannon : PellomarShotAbility
{
    public float firstStoneTime;

    public float delayBetweenEachRock;

    /// <summary>Where a stone aims, from the target, when its place holds no hero.</summary>
    public Vector2 characterNotFountOffset = new(1.5f, -2);

    /// <summary>The top of each stone's path, from its aim point.</summary>
    public Vector2 upPosOffset = new(-3, 5);

    public string arrowReleasePosName = string.Empty;

    public override string abilityName => Keys.Pellomar_AirCannon_AbilityName;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, firstStoneTime);

        var target = AbilityMoves.Target(this, cardActionData);
        var point = ReleasePointOf(arrowReleasePosName);
        AttachMuzzle(point);
        Vector2[] fallback = [-characterNotFountOffset, Vector2.Zero, characterNotFountOffset];
        var stones = Tweens.Sequence(this);
        for (var i = 0; i < fallback.Length; i++)
        {
            var hero = gamePlayVisualHandler?.GetVisualCharacter(cardActionData.toPlayerIndex, i);
            Vector2? aim = hero is not null ? AbilityMoves.ChestPoint(hero) : target is not null ? AbilityMoves.HeroPosition(target) + fallback[i] : null;
            Vector2[]? path = aim is { } p ? [p + upPosOffset, p] : null;
            stones.Join(Projectile(point, arrowReleasePosName, i, path, AbilityMoves.Reach(this, actionStepsList), 4, delay: delayBetweenEachRock * i));
        }

        sequence.Append(stones);
        return sequence;
    }
}
