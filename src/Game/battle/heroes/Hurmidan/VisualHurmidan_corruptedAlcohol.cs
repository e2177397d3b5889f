using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Hurmidan;

/// <summary>Hurmidan's corrupted alcohol: one bottle comes down on the card's target, the first step landing at its hit.</summary>
public sealed class VisualHurmidan_corruptedAlcohol : VisualAbility
{
    /// <summary>The moment the bottle's own sequence starts.</summary>
    public float fallPotionTime;

    public override string abilityName => Keys.Hurmidan_CorruptedAlcohol;

    // The bottle is back in the pool as soon as it is done.
    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.DropOnTarget(this, cardActionData, actionStepsList, fallPotionTime, 0);
}
