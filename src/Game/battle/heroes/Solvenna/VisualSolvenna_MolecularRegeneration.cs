using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Solvenna;

/// <summary>Solvenna's molecular regeneration: the action with the camera pushed in, then its step when the shot is done.</summary>
public sealed class VisualSolvenna_MolecularRegeneration : VisualAbility
{
    public float throwDuration = 0.7f;

    public float gunShotDuration = 2f;

    public override string abilityName => Keys.Solvenna_MolecularRegeneration;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        StepMoves.ActionThenBuiltStep(this, actionStepsList, throwDuration + gunShotDuration, () => Hud.EffectView.main?.CameraMiniZome(2f));
}
