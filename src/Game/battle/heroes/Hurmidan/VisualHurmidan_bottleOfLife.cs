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

    // The drink plays on its own, so the bottle leaves at its own moment.
    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.StepThenThrow(this, cardActionData, actionStepsList, drinkHealthPotionTime, throwEmptyHealthPotionTime, bottleThrowPos, stepDelaysThrow: false);
}
