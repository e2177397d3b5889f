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

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = Tweens.Sequence(this);
        var key = abilityName;
        sequence.AppendCallback(() => AbilityMoves.PlayAction(this, key));
        sequence.AppendInterval(activeShieldTime);
        sequence.AppendCallback(AbilityMoves.MiniShake);
        sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        sequence.AppendInterval(throwStoneTime - activeShieldTime);
        AbilityMoves.AppendShot(sequence, this, cardActionData, throwStonePos, AbilityMoves.Reach(this, actionStepsList), 0);
        return sequence;
    }
}
