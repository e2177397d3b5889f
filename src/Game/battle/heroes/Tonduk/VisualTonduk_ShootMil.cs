using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Tonduk;

/// <summary>Tonduk's club: one club comes down on the card's target, the first step landing at its hit.</summary>
public sealed class VisualTonduk_ShootMil : VisualAbility
{
    /// <summary>The moment the club's own sequence starts.</summary>
    public float throwTime;

    public override string abilityName => Keys.Tonduk_ShootMil;

    // The club is back in the pool as soon as it is done.
    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.DropOnTarget(this, cardActionData, actionStepsList, throwTime, 0);
}
