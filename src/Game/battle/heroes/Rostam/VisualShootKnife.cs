using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Rostam;

/// <summary>Rostam's thrown knife, drawn as his sharp knife with a later release.</summary>
public sealed class VisualShootKnife : VisualAbility
{
    /// <summary>The rig's point the knife leaves from.</summary>
    public string knifePos = "knifePos";

    /// <summary>The release moment, counted from the start.</summary>
    public float shootTime = 0.9f;

    public override string abilityName => Keys.Rostam_ShootKnife;

    // A knife is back in the pool as soon as it is done.
    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.BasicShot(this, cardActionData, actionStepsList, knifePos, shootTime, 0);
}
