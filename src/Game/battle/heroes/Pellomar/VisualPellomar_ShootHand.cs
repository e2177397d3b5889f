using System.Numerics;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>
/// Pellomar's hand shot under a darkened screen: one projectile from where his hand was when the
/// cast began to the card's target.
/// </summary>
public sealed class VisualPellomar_ShootHand : PellomarShotAbility
{
    public string arrowReleasePosName = "hand";

    public float arrowReleaseTime;

    public override string abilityName => Keys.Pellomar_ShootHand_AbilityName;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        PellomarShots.Single(this, cardActionData, actionStepsList, arrowReleasePosName, arrowReleaseTime, live: false, atStart: () => AbilityMoves.VignetteAndZoom(2.5f, 2.5f));
}
