using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Hurmidan;

/// <summary>Hurmidan smashes a healing potion on an ally: his action, then its step.</summary>
public sealed class VisualHurmidan_medicine : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float healthPotionSmashTime;

    public override string abilityName => Keys.Hurmidan_Medicine;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.ActionThenBuiltStep(this, actionStepsList, healthPotionSmashTime);
}
