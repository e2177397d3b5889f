using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Rostam;

/// <summary>
/// Rostam's mace under a darkened screen: thrown at the target's chest, on to the next hero and
/// caught again; each hit lands one step of the action.
/// </summary>
public sealed class VisualGorzGeran : VisualAbility
{
    /// <summary>The rig's throw point, carried in the launch.</summary>
    public string shootPos = "shootPos";

    /// <summary>The rig's catch point, carried in the launch as its catch point.</summary>
    public string getPos = "getPos";

    /// <summary>The moment the mace's own sequence starts.</summary>
    public float throwGorzTime;

    public override string abilityName => Keys.Rostam_GorzGeran;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, throwGorzTime, screenEffects: 2.5f);

        var target = AbilityMoves.Target(this, cardActionData);
        var mace = target is null ? null : GetShootingObject();
        var first = AbilityMoves.Reach(this, actionStepsList, () =>
        {
            // The mace flies on toward the next hero: it goes into that hero's layer, staying where it is.
            if (mace is not null && gamePlayVisualHandler?.GetShootParent(cardActionData.toCharacterIndex + 1) is { } layer)
            {
                mace.Node.SetParent(layer, keepWorldPosition: true);
            }

            AbilityMoves.MiniShake();
        });
        var second = AbilityMoves.Reach(this, actionStepsList, AbilityMoves.MiniShake);
        var setting = new ShootingSetting
        {
            sourcePos = AbilityMoves.ReleasePoint(this, shootPos),
            destinationPoses = target is null ? [] : [AbilityMoves.ChestPoint(target)],
            catchPos = AbilityMoves.ReleasePoint(this, getPos),
            parent = gamePlayVisualHandler?.GetShootParent(cardActionData.toCharacterIndex),
            animationName = ProjectileTemplates.GorzShoot,
            onReachDestinationSequence = [first, second],
            onFinish = AbilityMoves.ReturnAfter(this, mace, 0),
        };
        AbilityMoves.Launch(sequence, mace, setting);
        return sequence;
    }
}
