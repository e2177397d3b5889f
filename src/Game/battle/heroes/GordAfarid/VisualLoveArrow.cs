using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.GordAfarid;

/// <summary>GordAfarid's love shot: one arrow to the target, the first step landing when it strikes.</summary>
public sealed class VisualLoveArrow : VisualAbility
{
    /// <summary>The rig's point the arrow leaves from.</summary>
    public string releaseArrowPos = "releaseArrowPos";

    /// <summary>The release moment, counted from the start.</summary>
    public float shootArrowTime;

    public override string abilityName => Keys.Gordafarid_LoveShot;

    // The arrow is back in the pool as soon as it is done.
    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.BasicShot(this, cardActionData, actionStepsList, releaseArrowPos, shootArrowTime, 0);
}
