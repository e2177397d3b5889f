using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>Kelmor's embankment: the action, then its step when the bank is raised.</summary>
public sealed class VisualKelmor_Embankment : VisualAbility
{
    public float applyTrenchDelay = 1f;

    public override string abilityName => Keys.Kelmor_Embankment;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, applyTrenchDelay);
}
