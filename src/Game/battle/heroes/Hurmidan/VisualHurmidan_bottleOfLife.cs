using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Hurmidan;

/// <summary>
/// Hurmidan drinks his bottle of life, landing the first step (his heal), then throws the empty
/// bottle at the card's target, which lands the second step when it strikes.
/// </summary>
public sealed class VisualHurmidan_bottleOfLife : VisualAbility
{
    /// <summary>The rig's point the empty bottle is thrown from.</summary>
    public string bottleThrowPos = "bottleThrowPos";

    /// <summary>The moment of the first step, counted from the start.</summary>
    public float drinkHealthPotionTime;

    /// <summary>The moment the bottle's sequence starts, counted from the start.</summary>
    public float throwEmptyHealthPotionTime;

    public override string abilityName => Keys.Hurmidan_BottleOfLife;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = Tweens.Sequence(this);
        var key = abilityName;
        sequence.AppendCallback(() => AbilityMoves.PlayAction(this, key));
        sequence.AppendInterval(drinkHealthPotionTime);
        var drink = actionStepsList.DequeueAction();
        sequence.AppendCallback(() => AbilityMoves.StepAtMoment(this, drink));
        sequence.AppendInterval(throwEmptyHealthPotionTime - drinkHealthPotionTime);
        AbilityMoves.AppendShot(sequence, this, cardActionData, bottleThrowPos, AbilityMoves.Reach(this, actionStepsList), 0);
        return sequence;
    }
}
