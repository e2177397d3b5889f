using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Kave;

/// <summary>
/// Kave calls his hammer under a darkened screen: it flies from his hammer point to the chest of
/// the card's target, which takes the first step when it strikes.
/// </summary>
public sealed class VisualKave_Call : VisualAbility
{
    /// <summary>The rig's point of the caster the hammer flies from.</summary>
    public const string ThrowHammerPos = "throwHammerPos";

    /// <summary>How long the screen effects last, and the moment the hammer's sequence starts.</summary>
    public float throwTime = 1f;

    public override string abilityName => Keys.Kave_Call;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = Tweens.Sequence(this);
        var action = abilityName + "b";
        sequence.AppendCallback(() =>
        {
            AbilityMoves.VignetteAndZoom(throwTime, throwTime);
            AbilityMoves.PlayAction(this, action);
        });
        sequence.AppendInterval(throwTime);

        var caster = gamePlayVisualHandler?.GetVisualCharacter(cardActionData.fromPlayerIndex, cardActionData.fromCharacterIndex);
        var source = caster?.characterModel?.GetShootPos(ThrowHammerPos) is { } point ? point.Position : AbilityMoves.ReleasePoint(this, ThrowHammerPos);
        var target = AbilityMoves.Target(this, cardActionData);
        var hammer = target is null ? null : GetShootingObject();
        var setting = new Projectiles.ShootingSetting
        {
            sourcePos = source,
            destinationPoses = target is null ? [] : [AbilityMoves.ChestPoint(target)],
            parent = gamePlayVisualHandler?.GetShootParent(cardActionData.toCharacterIndex),
            onReachDestinationSequence = [AbilityMoves.Reach(this, actionStepsList)],
            onFinish = AbilityMoves.ReturnAfter(this, hammer, 0),
        };
        AbilityMoves.Launch(sequence, hammer, setting);
        return sequence;
    }
}
