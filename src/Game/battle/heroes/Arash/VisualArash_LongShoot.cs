using System.Numerics;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Arash;

/// <summary>
/// Arash's long shot: the arrow goes up into the sky toward a fixed point on his side's far
/// edge; its step lands as it leaves, since the arrow comes down on a later turn.
/// </summary>
public sealed class VisualArash_LongShoot : VisualAbility
{
    public string releaseArrowPos = "releaseArrowPos";

    /// <summary>The world point the arrow flies to, x mirrored for the acting side.</summary>
    public Vector2 distenationOffset = new(5, 10);

    public float releaseArrowTime;

    public override string abilityName => Keys.Arash_LongShoot;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, releaseArrowTime);
        sequence.AppendCallback(() => AbilityMoves.StepAtMoment(this, actionStepsList.DequeueAction()));

        var direction = gamePlayVisualHandler?.GetCharacterDirection(cardActionData.fromPlayerIndex) ?? Vector2.UnitX;
        var arrow = GetShootingObject();
        var setting = new ShootingSetting
        {
            sourcePos = AbilityMoves.ReleasePoint(this, releaseArrowPos),
            parent = gamePlayVisualHandler?.GetShootParent(cardActionData.toCharacterIndex),
            destinationPoses = [new Vector2(distenationOffset.X * direction.X, distenationOffset.Y)],
            onFinish = AbilityMoves.ReturnAfter(this, arrow, 1),
        };
        if (arrow is not null)
        {
            sequence.Append(arrow.Execute(setting));
        }

        return sequence;
    }
}
