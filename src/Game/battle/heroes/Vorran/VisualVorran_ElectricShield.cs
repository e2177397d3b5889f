/*
 * Starts the shield action and places the next queued step's sequence 1 s in; the step is taken
 * while the ability is being built, so its own length counts towards the whole.
 */
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Vorran;

/// <summary>Vorran's electric shield: the action, then its step.</summary>
public sealed class VisualVorran_ElectricShield : VisualAbility
{
    public float applyShieldDelay = 1f;

    public override string abilityName => Keys.Vorran_ElectricShield;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        StepMoves.ActionThenBuiltStep(this, actionStepsList, applyShieldDelay);
}
