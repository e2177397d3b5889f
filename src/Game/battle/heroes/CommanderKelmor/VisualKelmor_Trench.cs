using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>Kelmor's trench: the action, then its step when the trench is placed.</summary>
public sealed class VisualKelmor_Trench : VisualAbility
{
    public float placeTrenchTime = 1f;

    public override string abilityName => Keys.Kelmor_Trench;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.ActionThenStep(this, actionStepsList, placeTrenchTime);
}
