using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Vorran;

/// <summary>Vorran's circuit boost: the action, then its step; the towers come with the buff.</summary>
public sealed class VisualVorran_CircuitBoost : VisualAbility
{
    public float applyBuffDelay = 1f;

    public override string abilityName => Keys.Vorran_CircuitBoost;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        StepMoves.ActionThenBuiltStep(this, actionStepsList, applyBuffDelay);
}
