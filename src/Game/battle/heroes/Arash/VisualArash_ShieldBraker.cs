using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Arash;

/// <summary>Arash's shield-breaking shot, drawn as his plain shot.</summary>
public sealed class VisualArash_ShieldBraker : VisualAbility
{
    /// <summary>The rig's point the arrow leaves from.</summary>
    public string releaseArrowPos = "releaseArrowPos";

    /// <summary>Seconds from the start of the action to the release.</summary>
    public float releaseArrowTime;

    public override string abilityName => Keys.Arash_ShieldBreaker;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.BasicShot(this, cardActionData, actionStepsList, releaseArrowPos, releaseArrowTime, 1);
}
