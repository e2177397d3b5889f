using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Rostam;

/// <summary>Rostam's sharp knife: one knife to the target, the first step landing when it strikes.</summary>
public sealed class VisualSharpKnife : VisualAbility
{
    /// <summary>The rig's point the knife leaves from.</summary>
    public string knifePos = "knifePos";

    /// <summary>The release moment, counted from the start.</summary>
    public float shootTime;

    public override string abilityName => Keys.Rostam_SharpKnife;

    // A knife is back in the pool as soon as it is done.
    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        AbilityMoves.BasicShot(this, cardActionData, actionStepsList, knifePos, shootTime, 0);
}
