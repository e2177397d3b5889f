using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.DivSepid;

/// <summary>
/// DivSepid raises his stone guard: the first step (his shield) lands with a small shake, then he
/// throws a stone at the card's target, which lands the second step when it strikes.
/// </summary>
public sealed class VisualDivSepid_StoneGuard : VisualAbility
{
    /// <summary>The rig's point the stone is thrown from.</summary>
    public string throwStonePos = "throwStonePos";

    /// <summary>The moment of the first step, counted from the start.</summary>
    public float activeShieldTime;

    /// <summary>The moment of the throw, before the first step's own length is added.</summary>
    public float throwStoneTime;

    public override string abilityName => Keys.divSepid_StoneGuard;

    // The shield step's own length holds the throw back.
    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.StepThenThrow(this, cardActionData, actionStepsList, activeShieldTime, throwStoneTime, throwStonePos, stepDelaysThrow: true, AbilityMoves.MiniShake);
}
