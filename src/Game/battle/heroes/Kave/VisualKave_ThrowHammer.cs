using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Kave;

/// <summary>Kave's hammer comes down on the card's target with a small shake, the first step landing at its hit.</summary>
public sealed class VisualKave_ThrowHammer : VisualAbility
{
    /// <summary>The moment the hammer's own sequence starts.</summary>
    public float throwHammerTime;

    public override string abilityName => Keys.Kave_ThrowHammer;

    // The hammer is back in the pool 1 s after it is done.
    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.DropOnTarget(this, cardActionData, actionStepsList, throwHammerTime, 1, AbilityMoves.MiniShake);
}
