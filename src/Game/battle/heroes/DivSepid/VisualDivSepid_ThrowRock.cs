using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.DivSepid;

/// <summary>DivSepid's rock comes down on the card's target with a small shake, the first step landing at its hit.</summary>
public sealed class VisualDivSepid_ThrowRock : VisualAbility
{
    /// <summary>The moment the rock's own sequence starts.</summary>
    public float throwStoneTime;

    public override string abilityName => Keys.DivSepid_ThrowRock;

    // The rock lies where it fell for 3 s before it is back in the pool.
    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.DropOnTarget(this, cardActionData, actionStepsList, throwStoneTime, 3, AbilityMoves.MiniShake);
}
