using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Hurmidan;

/// <summary>Hurmidan brings a fallen ally back under a darkened screen: his action, then its step.</summary>
public sealed class VisualHurmidan_reincarnation : VisualAbility
{
    /// <summary>The moment of the step, counted from the start.</summary>
    public float bringIntoLifeTime;

    public override string abilityName => Keys.Hurmidan_Reincarnation;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.ActionThenBuiltStep(this, actionStepsList, bringIntoLifeTime, () => AbilityMoves.VignetteAndZoom(2f, 2f));
}
